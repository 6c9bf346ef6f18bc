/*
 * Tests close-range smashing on a booted SmashFixture from two sides: the periodic reach scan that
 * sets the animator's "Attack" flag, and the trigger contacts that take hit points off a
 * Breakable. Scan tests place a character and a target, run frames of 0.02 s and read the flag.
 * Hit tests call OnTriggerEnter directly, or compare swing impact events with the hit points lost.
 * Furniture must be added before Init, because Init shares the house's hit points among the pieces
 * it already has. Frame counts are tied to the scan's rhythm, so a change to that rhythm moves
 * them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using RubbleRush.Crowd;
using RubbleRush.Smashing;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.smashing;

public class MeleeTests
{
    private static bool Attacking(Character c) => c._animator.GetBool("Attack");

    [Fact]
    public void TheScan_RunsOnTheSeventhStep_ThenEverySixth()
    {
        var f = new SmashFixture();
        var leader = f.Game.Player.GetLeader()!;
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        f.Init(1000);
        // The leader stands 1.2 units on the chair's +z side, so the chair lies towards -z, where
        // the other scan tests put their targets too.
        leader.GameObject.Position = chair.GameObject.Position + new Vector3(0, 0, 1.2f);

        // The first frame starts the scanner; its physics steps count from the next one.
        f.Frames(1);
        // Six counted steps pass with the chair already in reach, and the flag must still be off;
        // the next frame makes the seventh step.
        f.Frames(6);
        Assert.False(Attacking(leader));
        f.Frames(1);
        Assert.True(Attacking(leader));

        chair.GameObject.SetActive(false);
        // The flag holds the last scan's answer between scans. That scan ran on step 7, so steps 8
        // to 12 still show the vanished chair as a target and step 13 clears it.
        f.Frames(5);
        Assert.True(Attacking(leader));
        f.Frames(1);
        Assert.False(Attacking(leader));
    }

    [Fact]
    public void ACivilianGoneFromReach_IsNotKeptByTheScanThatFoundIt()
    {
        var (f, civilian) = ScanACivilianThenDestroyIt();
        // The helper stopped on step 7, so these are steps 8 to 20, with scans on 13 and 19.
        f.Frames(13); // two scans with nothing in reach

        // The second collection takes what the first could merely queue for finalization, so a
        // pending finalizer cannot make the civilian look held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // A stale slot of the scan's buffer would keep whatever it found, and all that hangs with it (a house smashed
        // away, a level left), for as long as the scanning character lives.
        Assert.False(civilian.IsAlive, "the scanner's buffer keeps the destroyed civilian reachable");
    }

    // Apart, so no local of the test's own frame holds the civilian.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (SmashFixture Fixture, WeakReference Civilian) ScanACivilianThenDestroyIt()
    {
        var f = new SmashFixture();
        var leader = f.Game.Player.GetLeader()!;
        leader.GameObject.Position = SmashFixture.Away;
        var civilian = Civilian(f);
        // One starting frame and seven steps bring the first scan.
        f.Frames(8);
        // Proves that the scan found the civilian; without this the weak reference could die
        // without the buffer having held anything.
        Assert.True(Attacking(leader));
        f.Game.Scene.Destroy(civilian);
        // The fixture goes back to the caller so that the scanning leader stays alive, while the
        // civilian leaves through a weak reference alone.
        return (f, new WeakReference(civilian));
    }

    /// <summary>
    /// Builds a target from a capsule on the civilian layer, with its AI controller disabled. With
    /// keepWorld false the local position counts from the house, so a leader standing at Away has
    /// the civilian 1.2 units towards -z.
    /// </summary>
    private static Engine.Core.GameObject Civilian(SmashFixture f)
    {
        var civilian = new Engine.Core.GameObject("Civilian") { LocalPosition = new Vector3(0, 0, -1.2f), Layer = RubbleRush.Core.GameLayers.CIVILIAN };
        civilian.AddComponent(new Engine.Physics.CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        civilian.AddComponent(new RubbleRush.Hazards.AIController()).Enabled = false;
        civilian.SetParent(f.House.GameObject, keepWorld: false);
        return civilian;
    }

    [Fact]
    public void OtherGangMembers_DoNotCount_AsSomethingToHit()
    {
        var f = new SmashFixture(gang: 4);
        // One starting frame and twelve steps, five more than the leader needs for a first scan in
        // the tests above.
        f.Frames(13);
        foreach (var member in f.Game.Player.charactersParent!.Children)
            Assert.False(Attacking(member.GetComponent<Character>()!));
    }

    [Fact]
    public void ACivilianInReach_TurnsTheAttackOn_WithNoBreakableAround()
    {
        var f = new SmashFixture();
        var leader = f.Game.Player.GetLeader()!;
        leader.GameObject.Position = SmashFixture.Away;
        Civilian(f);
        f.Frames(8);
        Assert.True(Attacking(leader));
    }

    [Fact]
    public void SixteenBreakablesInReach_StillTurnTheAttackOn()
    {
        var f = new SmashFixture();
        var leader = f.Game.Player.GetLeader()!;
        // Lays a four by four grid 0.3 apart: lamp 0 is at (0, 0, -1.2) and lamp 15 at (0.9, 0,
        // -2.1).
        for (int i = 0; i < 16; i++) f.Add(FurnitureCatalogue.Lamp, new Vector3(0.3f * (i % 4), 0, -1.2f - 0.3f * (i / 4)));
        f.Init(1000);
        leader.GameObject.Position = SmashFixture.Away;
        f.Frames(8);
        Assert.True(Attacking(leader));
    }

    [Fact]
    public void OnlyAnObstacleWithAWeapon_DealsDamage()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, hpPercents: 100);
        // The chair is the one piece added and takes 100 percent, so it holds the whole budget of
        // 10 and the expected values below can start from 10.
        f.Init(10);
        var leader = f.Game.Player.GetLeader()!;
        var bat = leader.bats[0].GetComponent<Engine.Physics.Collider>()!;
        // Calling the trigger directly leaves scan, animation and physics out of the test; what
        // counts is which collider enters.
        chair.OnTriggerEnter(bat);
        Assert.Equal(10 - bat.GetComponent<Weapon>()!.damages, chair.GetHp());

        // The pole has the "Obstacle" tag but no Weapon, and the leader's own collider is entered
        // after it. Neither may change the hit points left by the bat.
        var pole = new Engine.Core.GameObject("Pole") { Tag = "Obstacle" };
        pole.SetParent(f.Game.Game.trash, keepWorld: false);
        chair.OnTriggerEnter((Engine.Physics.Collider)pole.AddComponent(new Engine.Physics.BoxCollider()));
        chair.OnTriggerEnter(leader._collider);
        Assert.Equal(10 - bat.GetComponent<Weapon>()!.damages, chair.GetHp());
    }

    [Theory]
    [InlineData("Chair", 0)]
    [InlineData("Table", 0)]
    [InlineData("Safe", 0)]
    [InlineData("Fridge", 0)]
    [InlineData("Door", 0)]
    [InlineData("Television", 0)]
    [InlineData("GasBottle", 0)]
    [InlineData("Chair", 1)]
    [InlineData("Crate", 1)]
    [InlineData("Door", 1)]
    public void EverySwing_LandsOnce_OnAPieceTheWielderIsPressedAgainst(string kind, int member)
    {
        var f = new SmashFixture(gang: 2);
        var members = f.Game.Player.charactersParent!.Children;
        var wielder = members[member].GetComponent<Character>()!;
        // With the other gang member switched off, lost hit points can come from the wielder
        // alone, which the hit count below relies on.
        members[1 - member].SetActive(false);
        f.Frames(130);
        f.Game.Game.state = States.Playing;
        var item = f.Add(FurnitureCatalogue.All.Single(k => k.Name == kind), new Vector3(0, 0, -3), hpPercents: 100);
        f.Init(1000);
        // The wielder's live capsule touches the item's near face; the leader then runs into it for the whole test.
        var solid = item.GameObject.FindChild(FurnitureBuilder.SOLID)!.GetComponent<Engine.Physics.BoxCollider>()!;
        var (min, max) = wielder._collider.Bounds;
        float capsule = (max.X - min.X) / 2;
        // Adds up from the piece's centre at -3: the solid's centre, half its depth, the capsule's
        // radius and a gap of 0.02. A solid centred on 0 and 1 deep with a radius of 0.3 would
        // give -3 + 0.5 + 0.3 + 0.02 = -2.18.
        wielder.GameObject.Position = SmashFixture.Away + new Vector3(0, 0, -3 + solid.Center.Z + solid.Size.Z / 2 + capsule + 0.02f);
        wielder.GameObject.Rotation = Quaternion.Identity;
        if (member == 0)
        {
            // Heading 180 runs towards -z, where the piece stands. The second member gets no such
            // input and swings from where it was placed.
            wielder.Move(180);
            wielder.PressPan();
        }
        int swings = 0;
        wielder._animator.EventRaised += name => swings += name == Engine.Animation.HumanoidClips.ImpactEvent ? 1 : 0;
        var damages = wielder.bats[0].GetComponent<Weapon>()!.damages;

        // Goes past the fixture's 0.02 s helper to run 240 frames of 1/60 s, four seconds of play.
        f.Game.Frames(240, 1 / 60f);
        int hits = (1000 - item.GetHp()) / damages;
        Assert.True(swings >= 4, $"{swings} swings");
        // One hit of slack either way covers a swing cut by the start or end of the run. Double
        // hits would still show: 4 swings would give 8 hits, above the limit of 5.
        Assert.InRange(hits, swings - 1, swings + 1);
        if (member == 0) Assert.True(wielder.GameObject.Position.Z > item.GameObject.Position.Z, "the leader stays in front of the piece it runs into");
    }

    [Fact]
    public void AWeaponPassingInAndOutOfAPieceWithinOneSwing_HitsItOnce_AndAgainOnTheNextSwing()
    {
        var f = new SmashFixture();
        var chair = f.Add(FurnitureCatalogue.Chair, new Vector3(0, 0, -1.2f), hpPercents: 100);
        f.Init(1000);
        var leader = f.Game.Player.GetLeader()!;
        leader.GameObject.Position = SmashFixture.Away;
        var bat = leader.bats[0].GetComponent<Engine.Physics.Collider>()!;
        int damages = bat.GetComponent<Weapon>()!.damages;
        int swings = 0;
        leader._animator.EventRaised += name => swings += name == Engine.Animation.HumanoidClips.ImpactEvent ? 1 : 0;
        // Runs up to the first impact event, with a cap of 600 frames so that a character that
        // never swings fails the test instead of hanging it.
        for (int frame = 0; swings == 0 && frame < 600; frame++) f.Frames(1);

        // Entering twice within one swing must cost a single hit in total, counting any contact
        // the simulated bat has made by itself.
        chair.OnTriggerEnter(bat);
        chair.OnTriggerEnter(bat);
        Assert.Equal(1000 - damages, chair.GetHp());
        // Waits for the second impact event, which marks a new swing in which the same bat may
        // hurt the chair again.
        for (int frame = 0; swings == 1 && frame < 600; frame++) f.Frames(1);
        chair.OnTriggerEnter(bat);
        Assert.Equal(1000 - 2 * damages, chair.GetHp());
    }

    [Fact]
    public void LootLyingRoundAPiece_DoesNotCrowdItOutOfTheScan()
    {
        var f = new SmashFixture();
        var leader = f.Game.Player.GetLeader()!;
        var chair = f.Add(FurnitureCatalogue.Chair, new Vector3(0, 0, -1.2f), hpPercents: 100);
        f.Init(1000);
        leader.GameObject.Position = SmashFixture.Away;
        // Spreads 20 collectibles in rows of five between the leader and the chair: x runs from
        // -0.5 to 0.5 and z from -0.4 to -1.15, just short of the chair at -1.2. Number 7 lands at
        // x 0, z -0.65.
        for (int i = 0; i < 20; i++)
            RubbleRush.Core.QBBehaviour.RESOURCESMANAGER!.pool.GetCollectible(SmashFixture.Away + new Vector3(0.25f * (i % 5) - 0.5f, 0.3f, -0.4f - 0.25f * (i / 5)), f.House.GameObject);
        f.Frames(100);
        Assert.True(Attacking(leader));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void AGangRunIntoAChair_SmashesIt(int members)
    {
        var f = new SmashFixture(members);
        f.Game.Game.state = States.Playing;
        var leader = f.Game.Player.GetLeader()!;
        var start = f.Game.Game.map.GetStartingPos();
        // Add takes an offset from the house, which stands at Away. Subtracting Away cancels that,
        // so the chair ends up 3 units down the street from the gang's starting point.
        var chair = f.Add(FurnitureCatalogue.Chair, start - SmashFixture.Away + new Vector3(0, 0, -3f), hpPercents: 100);
        f.Init(6);
        leader.Move(180);
        leader.PressPan();

        int frames = 0;
        // Stops on the frame the chair breaks, or after 900 frames, which is 15 seconds.
        while (chair.GameObject.ActiveSelf && frames < 900)
        {
            f.Game.Frames(1, 1 / 60f);
            frames++;
        }
        Assert.False(chair.GameObject.ActiveSelf, $"chair still at {chair.GetHp()} hp after {frames} frames; leader at {leader.GameObject.Position}");
        // The loop has just ended, so the loot is still under the house; cubes moved to a backpack
        // would be missing from this count.
        Assert.Equal(4, f.Cubes(f.House.GameObject).Count);
    }
}
