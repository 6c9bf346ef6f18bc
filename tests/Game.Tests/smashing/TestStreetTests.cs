/*
 * Plays the test street through the input system and checks that a real run works: pieces break,
 * loot reaches the backpack and the leader stays on the floor. Run joins a GameFixture to a
 * scripted stick; its constructor starts play, and tests then call SteerTowards in a loop, which
 * sets the stick and advances one frame at a time. Loops have a frame cap, so a stuck leader ends
 * in a failed assertion. One test inspects the freshly built level without playing, and the last
 * replays a text script of input on a plain fixture.
 */
using System.Numerics;
using Engine.Input;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.smashing;

/// <summary>The test street played as a new player plays it: the play button, then a stick steering the leader.</summary>
public class TestStreetTests
{
    /// <summary>A started run from a fresh save, steered through scripted input.</summary>
    private sealed class Run
    {
        /// <summary>
        /// Input is filled by its property initialiser before this body runs, so it exists when it
        /// is registered. It has to be registered before TapPlay, which presses the button through
        /// it.
        /// </summary>
        public Run(int gang)
        {
            Game = GameFixture.WithGang(gang);
            Game.Scene.Services.Get<InputSystem>().AddSource(Input);
            Game.TapPlay(Input);
        }

        public GameFixture Game { get; }
        public ScriptedInputSource Input { get; } = new();
        public Character Leader => Game.Player.GetLeader()!;
        /// <summary>
        /// Searched again on each read, so callers get the rooms under the map at that moment.
        /// </summary>
        public List<House> Rooms => Game.Game.map.GameObject.GetComponentsInChildren<House>();

        /// <summary>Points the stick at <paramref name="target"/> for one frame; the camera looks down the street (-z).</summary>
        public float SteerTowards(Vector3 target)
        {
            var d = target - Leader.GameObject.Position;
            // Turns a ground direction into a stick direction by negating z: a target 3 units down
            // the street has d.Z = -3 and gives (0, 3), which is normalised to straight up.
            var flat = new Vector2(d.X, -d.Z);
            // Within 0.3 units the stick is released, which also keeps Normalize away from a zero
            // vector when the leader stands on the target.
            Input.Steering = flat.Length() > 0.3f ? Vector2.Normalize(flat) : Vector2.Zero;
            Game.Frames(1);
            // This is the distance measured before the frame ran, so it lags the leader's present
            // position by one frame.
            return flat.Length();
        }

        public void Stand(int frames)
        {
            // The stick keeps its last value until it is set again, so it is centred before the
            // frames run.
            Input.Steering = Vector2.Zero;
            Game.Frames(frames);
        }

        public int Stacked => Leader.bag.Children.Count;

        /// <summary>Cubes thrown out so far: stacked, flying or lying in the rooms.</summary>
        public int Thrown => Stacked + Rooms.Sum(r => r.GameObject.GetComponentsInChildren<Collectible>().Count);
    }

    [Fact]
    public void EveryRoom_HandsItsBudgetToItsFurnitureWhenTheLevelIsBuilt_AndTheStartIsClear()
    {
        var f = GameFixture.WithGang(1);
        var houses = f.Game.map.GameObject.GetComponentsInChildren<House>();
        Assert.True(houses.Count >= 3);
        foreach (var house in houses)
        {
            // The house's own list must match what is found under its object, so no piece is left
            // without a share of the budget.
            Assert.Equal(house.GameObject.GetComponentsInChildren<Breakable>().Count, house.breakables.Count);
            Assert.All(house.breakables, b => Assert.True(b.GetHp() >= 1 && b.house == house));
        }
        var all = houses.SelectMany(h => h.breakables).ToList();
        Assert.Contains(all, b => b.canExplode);
        Assert.All(all, b => Assert.True(b.GameObject.Position.Z < 0 && b.GameObject.Position.Z >= -41));
        // Near the start the road's centre stays free for the gang to get going.
        Assert.All(all.Where(b => b.GameObject.Position.Z > -10), b => Assert.True(MathF.Abs(b.GameObject.Position.X) > 1f));
    }

    [Fact]
    public void ANewPlayersLeader_BreaksTheFirstChairInAFewSwings_AndWalkingOnCollectsItsLoot()
    {
        var run = new Run(gang: 1);
        var room = run.Rooms.Single(h => h.id == 0);
        var chair = room.breakables.First(b => b.Name == FurnitureCatalogue.Chair.Name);
        // Copied while the chair still stands; it serves as the steering target and later as the
        // centre for measuring how far the loot flew.
        var spot = chair.GameObject.Position;
        int swings = 0;
        // Counts animator events of any name, but just those raised once the chair has lost hit
        // points; an event that comes before the first damage is left out.
        run.Leader._animator.EventRaised += _ => { if (chair.GetHp() < chair.maxHp) swings++; };

        for (int frame = 0; chair.GameObject.ActiveSelf && frame < 20 * 60; frame++) run.SteerTowards(spot);
        Assert.False(chair.GameObject.ActiveSelf, $"the chair is at {chair.GetHp()} of {chair.maxHp} hit points");
        Assert.InRange(swings, 2, 4);

        // The loot lands round the chair; then the player walks on through where it lies, nearest first, and on
        // down the middle to the room's far end.
        var lying = room.GameObject.GetComponentsInChildren<Collectible>();
        Assert.All(lying, c => Assert.True(Vector3.Distance(c.GameObject.Position, spot) < 3f, $"a cube flew to {c.GameObject.Position}"));
        for (int frame = 0; frame < 10 * 60; frame++)
        {
            // The list is rebuilt each frame because cubes get picked up on the way. Flying cubes
            // are skipped, so the leader heads for one that lies still.
            var left = room.GameObject.GetComponentsInChildren<Collectible>().Where(c => !c.isFlying).ToList();
            if (left.Count == 0) break;
            var at = run.Leader.GameObject.Position;
            run.SteerTowards(left.MinBy(c => Vector3.Distance(c.GameObject.Position, at))!.GameObject.Position);
        }
        var end = new Vector3(0, 0, room.GameObject.Position.Z - 6.5f);
        // The condition does the work by steering and advancing a frame. It stops at 0.5, above
        // the 0.3 at which SteerTowards releases the stick; a limit below 0.3 might not be
        // reached.
        for (int frame = 0; run.SteerTowards(end) > 0.5f && frame < 10 * 60; frame++) { }
        // Two seconds of standing give cubes still in flight time to reach the backpack before
        // they are counted.
        run.Stand(120);

        Assert.True(run.Thrown >= 2 * chair.collectibleQty);
        // Allows a tenth to be left behind: of 20 cubes thrown, 18 must be stacked.
        Assert.True(run.Stacked >= 0.9f * run.Thrown, $"{run.Stacked} of {run.Thrown} cubes in the backpack");
        Assert.All(run.Leader.bag.Children, c => Assert.Equal(run.Leader.bag, c.Parent));
    }

    [Fact]
    public void AGangOfTen_SweptThroughARoom_BreaksMostOfItWithinAMinute()
    {
        var run = new Run(gang: 10);
        var room = run.Rooms.Single(h => h.id == 1);
        int frames = 0;
        // The player steers at whatever still stands, nearest first, as a player sweeping the room would.
        while (frames < 60 * 60)
        {
            // Filtered afresh each frame, since followers and explosions may break pieces the
            // leader is not heading for. The empty check below keeps MinBy from returning null.
            var standing = room.breakables.Where(b => b.GameObject.ActiveSelf).ToList();
            if (standing.Count == 0) break;
            var leaderAt = run.Leader.GameObject.Position;
            var target = standing.MinBy(b => Vector3.Distance(b.GameObject.Position, leaderAt))!.GameObject.Position;
            run.SteerTowards(target);
            frames++;
        }
        Assert.True(room.percentage >= 70f, $"{room.brokenCount} of {room.breakables.Count} pieces broken in {frames / 60f:F0} s");
    }

    /// <summary>
    /// Both rows push up the street from 10 to 3610, which is 3600 frames or one minute, once by
    /// dragging a finger and once by holding a key.
    /// </summary>
    [Theory]
    [InlineData("10 down 624 1800\n12 move 624 1500\n3610 up")]
    [InlineData("10 keydown up\n3610 keyup up")]
    public void AMinuteUpTheStreet_FromAFreshSave_FillsTheBackpack_AndTheLeaderNeverLeavesTheFloor(string steering)
    {
        var f = GameFixture.WithGang(1);
        // The tap shared by both rows comes first and starts the game, then the row's steering
        // follows. The loop's 3700 frames reach past the release at 3610.
        f.Scene.Services.Get<InputSystem>().AddSource(ReplayInputSource.Parse("up.input", "2 down 624 2268\n3 up\n" + steering));
        float lowest = 0;
        for (int frame = 0; frame < 3700; frame++)
        {
            f.Frames(1);
            // Heights count only while the state is Playing. As the minimum starts at 0, it
            // records drops below the floor and ignores anything above.
            if (f.Game.state == States.Playing) lowest = MathF.Min(lowest, f.Player.GetLeader()!.GameObject.Position.Y);
        }
        var leader = f.Player.GetLeader()!;
        Assert.True(leader.bag.Children.Count > 0, "the backpack is empty");
        Assert.True(lowest > -0.1f, $"the leader went down to {lowest}");
        Assert.True(leader.GameObject.Position.Z < -30f, $"the leader stopped at {leader.GameObject.Position}");
    }
}
