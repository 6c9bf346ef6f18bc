using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Bench.GamePhysics;

/// <summary>
/// The real game headless with a gang of a given size running into furnished rooms and smashing them: the game's
/// own character template (kinematic followers, pick-up and weapon triggers), its furniture, and the loot cubes and
/// pieces real breaks throw out. When a room is all broken the next one is built further down the street.
/// </summary>
internal sealed class SmashingGame
{
    private const int Rows = 8;
    private const float RoomSpacing = 16f;

    private readonly RubbleRush.Core.Game _game;
    private readonly Character _leader;
    private House _room;
    private int _roomItems;
    private int _rooms;

    public SmashingGame(int members)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("0LEVEL1", members - 1);
        Scene = GameBoot.Start(prefs, seed: 7, new EngineLog(_ => { }));
        Physics = Scene.Services.Get<PhysicsWorld>();
        _game = QBBehaviour.GAME!;
        _room = BuildRoom();
        _game.state = RubbleRush.Core.Game.States.Playing;
        _leader = QBBehaviour.PLAYER!.GetLeader()!;
        _leader.PressPan();
    }

    public Scene Scene { get; }
    public PhysicsWorld Physics { get; }
    public int RoomsBroken => _rooms;

    /// <summary>One frame of one fixed step, the leader heading for the nearest piece still standing.</summary>
    public void Frame()
    {
        if (_room.brokenCount >= _roomItems)
        {
            _rooms++;
            _room = BuildRoom();
        }
        BenchRoom.SteerToNearest(_leader, _room);
        Scene.RunFrame(Engine.Timing.EngineTime.FixedDeltaTime);
    }

    /// <summary>True once a piece of the current room has been hit.</summary>
    public bool Smashing() => BenchRoom.AnyHit(_room);

    private House BuildRoom() => BenchRoom.Build(_game, "BenchRoom", -12f - _rooms * RoomSpacing, Rows, out _roomItems);

    public void Quit() => Scene.Quit();
}
