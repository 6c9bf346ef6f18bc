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
    private const int Columns = 6;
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
        SteerToNearest();
        Scene.RunFrame(Engine.Timing.EngineTime.FixedDeltaTime);
    }

    /// <summary>True once a piece of the current room has been hit.</summary>
    public bool Smashing()
    {
        foreach (var breakable in _room.breakables)
            if (!breakable.GameObject.ActiveSelf || breakable.GetHp() < breakable.maxHp) return true;
        return false;
    }

    private House BuildRoom()
    {
        var root = new GameObject("BenchRoom") { LocalPosition = new Vector3(0, 0, -12f - _rooms * RoomSpacing) };
        root.SetParent(_game.trash, keepWorld: false);
        var house = root.AddComponent<House>();
        house.hp = 200;
        house.hpAB = 200;
        house.quality = Quality.Diamond;
        house.keyPercentageAB = 50;
        var kinds = FurnitureCatalogue.All;
        _roomItems = 0;
        for (int row = 0; row < Rows; row++)
            for (int column = 0; column < Columns; column++)
            {
                var item = FurnitureBuilder.Build(kinds[(row * Columns + column) % kinds.Length]);
                item.LocalPosition = new Vector3(-3.75f + column * 1.5f, 0, -row * 1.6f);
                item.SetParent(root, keepWorld: false);
                _roomItems++;
            }
        house.InitQuality();
        return house;
    }

    private void SteerToNearest()
    {
        var from = _leader.GameObject.Position;
        float best = float.MaxValue;
        var target = from + new Vector3(0, 0, -1);
        foreach (var breakable in _room.breakables)
        {
            if (!breakable.GameObject.ActiveSelf) continue;
            float distance = Vector3.DistanceSquared(from, breakable.GameObject.Position);
            if (distance < best) (best, target) = (distance, breakable.GameObject.Position);
        }
        var d = target - from;
        _leader.Move(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
    }

    public void Quit() => Scene.Quit();
}
