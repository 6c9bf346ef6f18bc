using System.Numerics;
using Engine.Input;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.smashing;

/// <summary>The first house played as a new player plays it: the play button, then a stick steering the leader.</summary>
public class FirstHouseTests
{
    /// <summary>A started run from a fresh save, steered through scripted input.</summary>
    private sealed class Run
    {
        public Run(int gang)
        {
            Game = GameFixture.WithGang(gang);
            Game.Scene.Services.Get<InputSystem>().AddSource(Input);
            Game.TapPlay(Input);
        }

        public GameFixture Game { get; }
        public ScriptedInputSource Input { get; } = new();
        public Character Leader => Game.Player.GetLeader()!;
        public List<House> Houses => Game.Game.trash.GetComponentsInChildren<House>();
        public House First => Houses.Single(h => h.id == 0);

        /// <summary>Points the stick at <paramref name="target"/> for one frame; the camera looks down the street (-z).</summary>
        public float SteerTowards(Vector3 target)
        {
            var d = target - Leader.GameObject.Position;
            var flat = new Vector2(d.X, -d.Z);
            Input.Steering = flat.Length() > 0.3f ? Vector2.Normalize(flat) : Vector2.Zero;
            Game.Frames(1);
            return flat.Length();
        }

        /// <summary>
        /// Like <see cref="SteerTowards"/>, but through the doorways: while a wall across the street lies between
        /// the leader and the target, the stick points at that wall's doorway first.
        /// </summary>
        public float SteerThroughDoorways(Vector3 target)
        {
            var at = Leader.GameObject.Position;
            foreach (float wall in WallsAcross())
            {
                if ((at.Z - wall) * (target.Z - wall) >= 0) continue;
                float side = MathF.Sign(target.Z - wall);
                SteerTowards(new Vector3(0, 0, wall + (MathF.Abs(at.X) > 0.6f ? -side * 0.8f : side * 1.2f)));
                return Vector3.Distance(at, target);
            }
            return SteerTowards(target);
        }

        // The walls across the placed houses, from their solid pieces (wider than deep).
        private IEnumerable<float> WallsAcross() => Game.Game.trash.GetComponentsInChildren<Engine.Physics.BoxCollider>()
            .Where(c => c.GameObject.Name == "WallSolid" && c.Size.X > c.Size.Z)
            .Select(c => c.GameObject.Position.Z).Distinct().OrderByDescending(z => z);

        public void Stand(int frames)
        {
            Input.Steering = Vector2.Zero;
            Game.Frames(frames);
        }

        public int Stacked => Leader.bag.Children.Count;

        /// <summary>Cubes thrown out so far: stacked, flying or lying in the houses.</summary>
        public int Thrown => Stacked + Houses.Sum(r => r.GameObject.GetComponentsInChildren<Collectible>().Count);
    }

    [Fact]
    public void ANewPlayersLeader_BreaksTheFirstChairInAFewSwings_AndWalkingOnCollectsItsLoot()
    {
        var run = new Run(gang: 1);
        var room = run.First;
        var chair = room.breakables.First(b => b.Name == FurnitureCatalogue.Chair.Name);
        var spot = chair.GameObject.Position;
        int swings = 0;
        run.Leader._animator.EventRaised += name => { if (name == Engine.Animation.HumanoidClips.ImpactEvent && chair.GetHp() < chair.maxHp) swings++; };

        // In through the entrance, then at the chair.
        for (int frame = 0; run.SteerTowards(room.GameObject.Position + new Vector3(-1, 0, -0.8f)) > 0.5f && frame < 5 * 60; frame++) { }
        for (int frame = 0; chair.GameObject.ActiveSelf && frame < 20 * 60; frame++) run.SteerTowards(spot);
        Assert.False(chair.GameObject.ActiveSelf, $"the chair is at {chair.GetHp()} of {chair.maxHp} hit points");
        Assert.InRange(swings, 2, 4);

        // The loot lands round the chair; then the player walks on through where it lies, nearest first, and on
        // down the middle to the room's far end.
        var lying = room.GameObject.GetComponentsInChildren<Collectible>();
        Assert.All(lying, c => Assert.True(Vector3.Distance(c.GameObject.Position, spot) < 3f, $"a cube flew to {c.GameObject.Position}"));
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            var left = room.GameObject.GetComponentsInChildren<Collectible>().Where(c => !c.isFlying).ToList();
            if (left.Count == 0) break;
            var at = run.Leader.GameObject.Position;
            run.SteerThroughDoorways(left.MinBy(c => Vector3.Distance(c.GameObject.Position, at))!.GameObject.Position);
        }
        var end = new Vector3(0, 0, room.GameObject.Position.Z - 6f);
        for (int frame = 0; run.SteerTowards(end) > 0.5f && frame < 10 * 60; frame++) { }
        run.Stand(120);

        Assert.Equal(2 * chair.collectibleQty, lying.Count);
        int stacked = lying.Count(c => c.GameObject.Parent == run.Leader.bag);
        Assert.True(stacked >= 0.9f * lying.Count, $"{stacked} of the chair's {lying.Count} cubes in the backpack");
    }

    [Fact]
    public void AGangOfTen_SweptThroughTheFirstHouse_BreaksMostOfItWithinAMinute()
    {
        var run = new Run(gang: 10);
        var room = run.First;
        int frames = 0;
        // The player steers at whatever still stands, nearest first, as a player sweeping the room would.
        while (frames < 60 * 60)
        {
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
    /// A minute on the street, mowing the first house as a player sweeps it: up its left side, across, back down,
    /// across, up again, four seconds a leg; by held arrow keys or by a finger dragged from where it went down.
    /// </summary>
    private static string Mow(bool keys)
    {
        const int leg = 240, cross = 70;
        var lines = new List<string>();
        void Hold(int frame, string key, bool down) => lines.Add($"{frame} {(down ? "keydown" : "keyup")} {key}");
        void Drag(int frame, int dx, int dy) => lines.Add($"{frame} move {624 + dx} {1800 + dy}");
        if (keys) { Hold(10, "up", true); Hold(40, "left", true); Hold(100, "left", false); }
        else { lines.Add("10 down 624 1800"); Drag(12, 0, -150); Drag(40, -150, -150); Drag(100, 0, -150); }
        bool up = true;
        for (int frame = 100; frame < 3500;)
        {
            frame += leg;
            if (keys) { Hold(frame, up ? "up" : "down", false); Hold(frame, "right", true); }
            else Drag(frame, 150, 0);
            frame += cross;
            up = !up;
            if (keys) { Hold(frame, "right", false); Hold(frame, up ? "up" : "down", true); }
            else Drag(frame, 0, up ? -150 : 150);
        }
        lines.Add(keys ? $"3610 keyup {(up ? "up" : "down")}" : "3610 up");
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMinuteSweepingTheFirstHouse_FromAFreshSave_FillsTheBackpack_AndTheLeaderNeverLeavesTheFloor(bool keys)
    {
        var f = GameFixture.WithGang(1);
        f.Scene.Services.Get<InputSystem>().AddSource(ReplayInputSource.Parse("up.input", "2 down 624 2268\n3 up\n" + Mow(keys)));
        float lowest = 0;
        for (int frame = 0; frame < 3700; frame++)
        {
            f.Frames(1);
            if (f.Game.state == States.Playing) lowest = MathF.Min(lowest, f.Player.GetLeader()!.GameObject.Position.Y);
        }
        var leader = f.Player.GetLeader()!;
        Assert.True(leader.bag.Children.Count > 0, "the backpack is empty");
        Assert.True(lowest > -0.1f, $"the leader went down to {lowest}");
        Assert.True(f.Game.trash.GetComponentsInChildren<House>().Single(h => h.id == 0).brokenCount >= 3, "hardly anything was smashed");
    }

    [Fact]
    public void ANewPlayersGangOfOne_FindsTheFirstHousesKeyWithinAMinute_AndItOpensTheNextHouse()
    {
        var run = new Run(gang: 1);
        var data = run.Game.Data;
        var first = run.First;
        var padlock = run.Game.Game.trash.GetComponentsInChildren<RubbleRush.Smashing.Lock>().Single();
        int frame = 0, keyFrame = -1;
        // As a player plays it: smash what stands nearest, walk through the loot, run to the key once it drops,
        // then take it to the next house's padlock.
        for (; frame < 150 * 60 && data.GetHouseKey() < 1; frame++)
        {
            if (run.Game.Player.hasKey && keyFrame < 0) keyFrame = frame;
            var at = run.Leader.GameObject.Position;
            var key = run.Game.Game.trash.Children.FirstOrDefault(c => c.Name == Breakable.KEY);
            var loot = first.GameObject.GetComponentsInChildren<Collectible>().Where(c => c.canBeCollected).Select(c => c.GameObject.Position);
            var standing = first.breakables.Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.Position);
            var target = run.Game.Player.hasKey ? padlock.GameObject.Position + new Vector3(0, 0, 1)
                : key != null ? key.Position
                : loot.Concat(standing).MinBy(p => Vector3.Distance(p, at));
            run.SteerThroughDoorways(target);
        }
        Assert.True(keyFrame >= 0, $"no key after {frame / 60} s: {first.brokenCount} of {first.breakables.Count} pieces broken");
        Assert.True(keyFrame < 60 * 60, $"the key took {keyFrame / 60} s");
        Assert.Equal(1, data.GetHouseKey());
        Assert.False(run.Game.Player.hasKey);
        run.Stand(90);
        Assert.True(padlock.IsDestroyed);
        Assert.True(padlock.door.canBeBreak);
    }
}
