using System.Numerics;
using Engine.Core;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.economy;

/// <summary>A run in play on the real street, with the first house's selling point and pads at hand.</summary>
internal sealed class EconomyFixture
{
    /// <summary>One frame a physics step, so steps can be counted frame by frame.</summary>
    public const float STEP = 0.02f;

    /// <param name="backpack">The saved backpack the leader starts with: cubes of quality 0 to 4 ("2 0 0 0 1").</param>
    /// <param name="coins">The saved balance.</param>
    public EconomyFixture(string backpack = DataManager.EMPTY_BACKPACK, int coins = 0, IPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        prefs.SetString(DataManager.BACKPACK + "1", backpack);
        prefs.SetInt(DataManager.COIN + "1", coins);
        Game = new GameFixture(prefs);
        Game.Game.state = States.Playing;
        Game.Frames(2, STEP);
    }

    public GameFixture Game { get; }
    public Character Leader => Game.Player.GetLeader()!;
    public CoinsManager Coins => Game.Game.coinUI;
    public Upgrades Upgrades => Game.Game.upgrades;

    public Collector SellPoint => First<Collector>();
    public Shop Pad(Up row) => Game.Game.trash.GetComponentsInChildren<Shop>().First(s => s.upgradeIndex == row);

    private T First<T>() where T : Component => Game.Game.trash.GetComponentsInChildren<T>()[0];

    /// <summary>Puts the leader down at <paramref name="spot"/> and lets the contacts see it.</summary>
    public void MoveLeaderTo(Vector3 spot, int frames = 2)
    {
        Leader.GameObject.Position = spot;
        Game.Frames(frames, STEP);
    }

    /// <summary>Stands on the selling point, taps the sell button and lets the sale run to its end.</summary>
    public void SellAll()
    {
        MoveLeaderTo(SellPoint.GameObject.Position);
        Game.Game.menuGame.bSell.Tap();
        Game.Frames(400, STEP);
    }
}
