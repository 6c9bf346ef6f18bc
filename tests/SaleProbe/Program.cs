// Runs a sale at the first selling point for ever, so a test can kill this process in the middle of it.
// Usage: dotnet SaleProbe.dll <folder>
// The game starts from the save in <folder>; "selling" is printed once the sale runs, then one line a frame.
using Engine.Storage;
using RubbleRush;
using RubbleRush.Core;
using RubbleRush.Economy;

// Enough frames to outlast any test that kills us, few enough that a stray probe still ends on its own.
const int MaxFrames = 20_000;
const float Frame = 0.02f;

using SqlitePreferences prefs = SqlitePreferences.Open(args[0], Console.Error.WriteLine);
var scene = GameBoot.Start(prefs, seed: 1);
var game = QBBehaviour.GAME!;
game.state = Game.States.Playing;
scene.RunFrame(Frame);
var leader = QBBehaviour.PLAYER!.GetLeader()!;
leader.GameObject.Position = game.trash.GetComponentsInChildren<Collector>()[0].GameObject.Position;
for (int i = 0; i < 3; i++) scene.RunFrame(Frame);
game.menuGame.bSell.Tap();
Console.Out.WriteLine("selling");
for (int i = 0; i < MaxFrames && leader.bag.Children.Count > 0; i++)
{
    scene.RunFrame(Frame);
    Console.Out.WriteLine(leader.bag.Children.Count);
}
