/*
 * Follows the key from its drop to the lock it opens: when it can be picked up, how it lands, what
 * opening saves and what the freed doors keep. The first tests spawn a key and place the leader on
 * it or well away from it. The lock tests use LockedHouse, which saves a key number, builds doors
 * and a lock in that order and keeps the leader aside until WalkUp. Held keys are tracked by the
 * player's hasKey, with the menu's icon following it, while the last opened house is in the saved
 * data.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Level;
using RubbleRush.Smashing;
using Lock = RubbleRush.Smashing.Lock;

namespace Game.Tests.smashing;

public class KeyAndLockTests
{
    /// <summary>Where the leader waits, out of reach of everything the tests place round <see cref="SmashFixture.Away"/>.</summary>
    private static readonly Vector3 Aside = SmashFixture.Away + new Vector3(8, 0, 8);

    private static GameObject SpawnKey(SmashFixture f, Vector3 at) =>
        f.Game.Scene.Instantiate(QBBehaviour.RESOURCESMANAGER!.GetTemplate(Breakable.KEY), at, Quaternion.Identity, f.Game.Game.trash);

    /// <summary>
    /// Placing the leader by hand keeps it from touching keys or swinging at doors before a test
    /// wants it to; calling this again makes it step off.
    /// </summary>
    private static Character LeaderAside(SmashFixture f)
    {
        var leader = f.Game.Player.GetLeader()!;
        leader.GameObject.Position = Aside;
        return leader;
    }

    /// <summary>Runs frames of 0.02 s, keeping the leader standing on the key, until <paramref name="seconds"/> have passed.</summary>
    private static void StandOn(SmashFixture f, Character leader, GameObject key, float seconds)
    {
        // Rounded before the cast, because a float quotient just under 70 would be cut to 69 and
        // lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            // The key may still be in the air, so the leader goes to the floor beneath it. Once
            // the key is destroyed the leader stays where it was.
            if (!key.IsDestroyed) leader.GameObject.Position = key.Position with { Y = 0 };
            f.Frames(1);
        }
    }

    [Fact]
    public void AKey_CannotBeTakenInItsFirstSecondAndAHalf_EvenUnderTheLeader_ThenTheLeaderTakesIt_AndItGoesAMomentLater()
    {
        var f = new SmashFixture();
        var leader = LeaderAside(f);
        var key = SpawnKey(f, SmashFixture.Away);
        var icon = f.Game.Game.menuGame.keyUI;

        // 1.4 s is 70 frames, just short of the second and a half; the 0.2 s that follow carry the
        // key past it.
        StandOn(f, leader, key, 1.4f);
        Assert.False(f.Game.Player.hasKey);
        Assert.False(icon.ActiveSelf);

        StandOn(f, leader, key, 0.2f);
        Assert.True(f.Game.Player.hasKey);
        Assert.True(icon.ActiveSelf);
        Assert.False(key.IsDestroyed);
        // The key outlives its pick-up briefly: it is still there 0.08 s after the stand above and
        // gone by 0.18 s.
        f.Frames(4);
        Assert.False(key.IsDestroyed);
        f.Frames(5);
        Assert.True(key.IsDestroyed);
    }

    [Fact]
    public void AKeyTouchedWhileTheGangHoldsOne_Stays_AndIsTakenWhenTouchedAgainWithoutOne()
    {
        var f = new SmashFixture();
        var leader = LeaderAside(f);
        f.Game.Player.hasKey = true;
        var key = SpawnKey(f, SmashFixture.Away);

        // 2.5 s is well past the waiting time, so only the key already held can be what leaves
        // this one lying.
        StandOn(f, leader, key, 2.5f);
        Assert.False(key.IsDestroyed);

        f.Game.Player.hasKey = false;
        Assert.False(f.Game.Game.menuGame.keyUI.ActiveSelf);
        // Still standing on it: touching means coming back to it.
        StandOn(f, leader, key, 0.5f);
        Assert.False(f.Game.Player.hasKey);
        LeaderAside(f);
        // The frames away end the contact, which makes the next stand a new touch. Without them
        // the leader would go on standing there with nothing picked up, as just asserted.
        f.Frames(2);
        StandOn(f, leader, key, 0.5f);
        Assert.True(f.Game.Player.hasKey);
        Assert.True(key.IsDestroyed);
    }

    [Fact]
    public void TheCarriedKey_OutlastsTheLevelRebuildOfAReturnHome()
    {
        var f = new SmashFixture();
        f.Game.Player.hasKey = true;
        // Going back to Home is what rebuilds the level; hasKey belongs to the player, so both it
        // and the icon must come through.
        f.Game.Game.state = RubbleRush.Core.Game.States.Home;
        f.Frames(2);
        Assert.True(f.Game.Player.hasKey);
        Assert.True(f.Game.Game.menuGame.keyUI.ActiveSelf);
    }

    [Fact]
    public void AKeyBelowTheFloor_IsPutBackOneUnitUpAboveTheSameSpot_AndSettlesThere()
    {
        var f = new SmashFixture();
        LeaderAside(f);
        var key = SpawnKey(f, SmashFixture.Away);
        // The key first comes to rest, so that the spot compared later is where it really lay.
        f.Frames(100);
        var spot = key.Position;

        // Only the height changes. The next frame must lift the key to exactly 1 while keeping X
        // and Z, and from there it falls back to the same place.
        key.Position = spot with { Y = -5 };
        f.Frames(1);
        Assert.Equal(1f, key.Position.Y);
        Assert.Equal(spot.X, key.Position.X, 2);
        Assert.Equal(spot.Z, key.Position.Z, 2);

        f.Frames(100);
        Assert.InRange(key.Position.Y, -0.05f, 0.3f);
        Assert.InRange(Vector2.Distance(new(key.Position.X, key.Position.Z), new(spot.X, spot.Z)), 0f, 0.05f);
    }

    [Fact]
    public void KeysDroppedByRealBreaks_LandWithinACoupleOfMetres_AndRestUprightOnTheFloor()
    {
        var f = new SmashFixture();
        LeaderAside(f);
        // Six houses of one plant each, so six launches draw their own sideways force.
        var plants = new List<Breakable>();
        for (int i = 0; i < 6; i++)
        {
            // The fixture's house comes first and five more fill a grid of three by two, 2.5
            // apart: number 4 is offset by -2.5 in X and -2.5 in Z.
            var house = i == 0 ? f.House : AddHouse(f, new Vector3(-2.5f * (i % 3), 0, -2.5f * (i / 3)));
            // Both thresholds are zeroed, so whichever one the house uses, breaking its only plant
            // is past it.
            house.keyPercentageAB = 0;
            house.keyPercentage = 0;
            var plant = FurnitureBuilder.Build(FurnitureCatalogue.Plant);
            plant.SetParent(house.GameObject, keepWorld: false);
            house.hp = house.hpAB = 10;
            // Called once the plant is in the house and the budget is set, the same order as Add
            // and then Init on the fixture.
            house.InitQuality();
            plants.Add(plant.GetComponent<Breakable>()!);
        }
        // Positions are noted before the breaks, to measure how far each key flies.
        var from = plants.Select(p => p.GameObject.Position).ToList();
        foreach (var plant in plants) plant.TakeDamages(1000);
        f.Frames(150);

        var keys = f.Game.Game.trash.Children.Where(c => c.Name == Breakable.KEY).ToList();
        Assert.Equal(plants.Count, keys.Count);
        // Keys lie in the trash in the order of the breaks, so key i came from plant i.
        for (int i = 0; i < keys.Count; i++)
        {
            var at = keys[i].Position;
            float aside = Vector2.Distance(new(at.X, at.Z), new(from[i].X, from[i].Z));
            Assert.True(aside < 2f, $"key {i} landed {aside} m from its plant");
            Assert.InRange(at.Y, -0.05f, 0.3f);
            Assert.True(keys[i].GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, $"key {i} still moves");
            // Turns the up axis by the key's rotation; a Y above 0.99 allows a tilt of about 8
            // degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, keys[i].Rotation).Y > 0.99f, $"key {i} tipped over");
        }
    }

    private static House AddHouse(SmashFixture f, Vector3 offset)
    {
        var root = new GameObject("TestHouse") { LocalPosition = SmashFixture.Away + offset };
        root.SetParent(f.Game.Game.trash, keepWorld: false);
        return root.AddComponent<House>();
    }

    /// <summary>
    /// A house of a given id with its door (and maybe a second one beside it) within swinging reach in front of
    /// the leader's standing spot, and the lock between them; the leader waits aside until it walks up.
    /// </summary>
    private sealed class LockedHouse
    {
        public LockedHouse(int id, int savedKey, int doorHp = 1000, bool doubleDoor = false)
        {
            F = new SmashFixture();
            // Saved before the house and the lock are set up, because the lock decides from this
            // number at load whether it is open.
            F.Game.Data.SetHouseKey(savedKey);
            F.House.id = id;
            Door = F.Add(FurnitureCatalogue.Door, new Vector3(0, 0, -0.8f), hpPercents: 100);
            if (doubleDoor) Door2 = F.Add(FurnitureCatalogue.Door, new Vector3(1, 0, -0.8f), hpPercents: 100);
            // Each door takes 100% of the budget, so a pair has doorHp hit points apiece and not
            // half each.
            F.Init(doorHp);
            // The lock is handed the doors it holds; Door2 is null for a single door.
            var lockObject = LockBuilder.Build(Door, Door2);
            lockObject.LocalPosition = new Vector3(0, 0, -0.4f);
            lockObject.SetParent(F.House.GameObject, keepWorld: false);
            Lock = lockObject.GetComponent<Lock>()!;
            Leader = LeaderAside(F);
            // Lets the lock settle its state, open or shut, while the leader is still out of its
            // volume.
            F.Frames(2);
        }

        public SmashFixture F { get; }
        public Breakable Door { get; }
        public Breakable? Door2 { get; }
        public Lock Lock { get; }
        public Character Leader { get; }
        public Player Player => F.Game.Player;

        /// <summary>The leader steps up to the door, inside the lock's volume, and stays.</summary>
        public void WalkUp() => Leader.GameObject.Position = SmashFixture.Away;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void WithKeyThreeSaved_TheLocksOfHousesUpToThreeAreOpenAtLoad_AndTheOthersHoldTheirDoors(int id, bool open)
    {
        var h = new LockedHouse(id, savedKey: 3, doubleDoor: true);
        Assert.Equal(id, h.Lock.index);
        // The lock takes its house's id as index and is open when that is not above the saved key:
        // 3 is open with key 3, 4 is not.
        Assert.Equal(!open, h.Lock.GameObject.ActiveSelf);
        h.Door.TakeDamages(10);
        h.Door2!.TakeDamages(10);
        // A freed door drops from 1000 to 990, so a lock already open at load leaves the full hit
        // points, unlike one opened in play, which cuts them to a quarter.
        Assert.Equal(open ? 990 : 1000, h.Door.GetHp());
        Assert.Equal(open ? 990 : 1000, h.Door2.GetHp());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void OpeningTheLockOfHouseFive_SavesFiveAtOnce_WhateverWasSavedBefore(int savedBeforeOpening)
    {
        var h = new LockedHouse(5, savedKey: 4);
        // Key 4 at load leaves lock 5 shut. The number is then changed before opening, and even a
        // higher 9 must end up as 5, since opening writes the lock's own index.
        h.F.Game.Data.SetHouseKey(savedBeforeOpening);
        h.Player.hasKey = true;
        h.WalkUp();
        h.F.Frames(1);

        Assert.Equal(5, h.F.Game.Data.GetHouseKey());
        Assert.False(h.Player.hasKey);
        Assert.False(h.F.Game.Game.menuGame.keyUI.ActiveSelf);
        // The number is saved and the key spent in the first frame, while the lock itself takes
        // longer to go; it is gone after 55 more frames, 1.1 s.
        Assert.False(h.Lock.IsDestroyed);
        h.F.Frames(55);
        Assert.True(h.Lock.IsDestroyed);
        Assert.True(h.Door.canBeBreak);
    }

    [Theory]
    [InlineData(100, 25)]
    [InlineData(7, 1)]
    public void TheDoorsALockFrees_KeepAQuarterOfTheirHitPoints(int hp, int quarter)
    {
        // The quarter is cut to a whole number, so 100 gives 25 and 7 gives 1, and each door works
        // from its own hit points.
        var h = new LockedHouse(2, savedKey: 1, doorHp: hp, doubleDoor: true);
        h.Player.hasKey = true;
        h.WalkUp();
        // Two frames inside the volume are enough to start the opening, which then finishes
        // without the leader.
        h.F.Frames(2);
        // Back out of reach, so no swing lands before the doors are read.
        LeaderAside(h.F);
        h.F.Frames(55);

        Assert.True(h.Lock.IsDestroyed);
        foreach (var door in new[] { h.Door, h.Door2! })
        {
            Assert.Equal(quarter, door.GetHp());
            Assert.Equal(quarter, door.maxHp);
        }
    }

    [Fact]
    public void WithoutAKey_TheLockStaysShut_AndTheLeadersSwingsAtTheDoorDoNothing()
    {
        var h = new LockedHouse(2, savedKey: 1);
        int swings = 0;
        // Counts the swings that reach their impact; without them, untouched hit points would only
        // mean that nobody struck the door.
        h.Leader._animator.EventRaised += name => swings += name == Engine.Animation.HumanoidClips.ImpactEvent ? 1 : 0;
        h.WalkUp();
        h.F.Frames(150);

        Assert.True(swings >= 2, $"{swings} swings");
        Assert.Equal(1000, h.Door.GetHp());
        Assert.True(h.Door.GameObject.ActiveSelf);
        Assert.True(h.Lock.GameObject.ActiveSelf);
        // Full size and an unchanged saved number show that the opening never began.
        Assert.Equal(Vector3.One, h.Lock.GameObject.LocalScale);
        Assert.Equal(1, h.F.Game.Data.GetHouseKey());
    }
}
