/*
 * Checks when pistons, rollers and swings move, how far they go and what their touch does. A test
 * builds one hazard in the room of a HazardFixture, runs one step to start its clock, then
 * advances by game time and compares the position with a hand-worked value. Movement is measured
 * against a rest position read before that first step. The contact tests stand the leader in the
 * hazard's path and look either at what an ObstacleProbe collected or at the rescue prompt and the
 * frozen time scale.
 */
using System.Numerics;
using Engine.Core;
using RubbleRush.Hazards;

namespace Game.Tests.hazards;

public class MovingHazardTests
{
    /// <summary>
    /// Signed distance from the rest position, which the caller has to read before the first
    /// stroke. The piston thrusts towards -z, so a pusher that is out gives a negative number.
    /// </summary>
    private static float PushedAlongZ(Piston piston, Vector3 rest) => piston.pusher.GameObject.Position.Z - rest.Z;

    /// <summary>
    /// With a period of 3 s and a speed of 0.5 s, the pusher goes out from 3 to 3.5 s and comes
    /// back from 3.5 to 4.5 s. At 3.2 s it has done 0.2 / 0.5 of its 5.75 units, which is 2.3; at 4
    /// s it is halfway home, at 2.875. The sample at 6.2 s repeats the one at 3.2 s and so proves
    /// the period.
    /// </summary>
    [Fact]
    public void APiston_ThrustsOnItsPeriod_OutInSpeedSeconds_BackInTwiceThat()
    {
        var f = new HazardFixture();
        var piston = PistonBuilder.Build(f.Root, Vector3.Zero, timing: 3, speed: 0.5f).GetComponent<Piston>()!;
        var rest = piston.pusher.GameObject.Position;
        // The first frame starts it; its clock counts from the next physics step.
        f.Steps(1);

        (float At, float Pushed)[] expected =
        {
            (2.9f, 0), (3.2f, -2.3f), (3.5f, -5.75f), (4f, -2.875f), (4.5f, 0), (5.9f, 0), (6.2f, -2.3f),
        };
        float now = 0;
        foreach (var (at, pushed) in expected)
        {
            // The table holds times since the start, so only the gap to the previous sample is
            // run.
            f.Seconds(at - now);
            now = at;
            Assert.True(MathF.Abs(PushedAlongZ(piston, rest) - pushed) < 0.01f, $"at {at} s the pusher is {PushedAlongZ(piston, rest)} along z, not {pushed}");
        }
    }

    /// <summary>
    /// Steps last 0.02 s, so the stroke at 3 s falls on step 150 and the last second before it
    /// begins at step 100. The 175 samples end at 3.5 s, when the pusher is fully out.
    /// </summary>
    [Fact]
    public void APistonsLamp_BlinksThroughTheLastSecondBeforeAStroke_AndGlowsWhileItIsOut()
    {
        var f = new HazardFixture();
        var piston = PistonBuilder.Build(f.Root, Vector3.Zero, timing: 3, speed: 0.5f).GetComponent<Piston>()!;
        f.Steps(1);
        var levels = new List<float>();
        for (int step = 0; step < 175; step++)
        {
            f.Steps(1);
            levels.Add(piston.WarningLevel);
        }
        // Index n holds the level after step n + 1. The samples right at the two changes, indexes
        // 99, 149 and 150, are left unchecked, so a switch one step early or late does not fail
        // the test.
        Assert.All(levels.Take(99), level => Assert.Equal(0f, level));
        var windUp = levels.Skip(100).Take(49).ToList();
        // A blink has to show full light as well as something between dark and full; a lamp that
        // merely switched on would fail the second check.
        Assert.Contains(1f, windUp);
        Assert.Contains(windUp, level => level is > 0f and < 1f);
        Assert.All(levels.Skip(151), level => Assert.Equal(1f, level));
    }

    /// <summary>
    /// The piston's clock must stand still during the 10 s of sleep. It stops at 3.2 s and 0.3 s
    /// more brings it to 3.5 s, the end of the thrust. Had it kept running it would read 13.5 s,
    /// when the pusher is back at rest.
    /// </summary>
    [Fact]
    public void APistonPutToSleepWithItsHouse_GoesOnFromWhereItWas_WhenItWakes()
    {
        var f = new HazardFixture();
        var piston = PistonBuilder.Build(f.Root, Vector3.Zero, timing: 3, speed: 0.5f).GetComponent<Piston>()!;
        var rest = piston.pusher.GameObject.Position;
        f.Steps(1);
        f.Seconds(3.2f);
        f.Root.SetActive(false);
        f.Seconds(10);
        f.Root.SetActive(true);
        f.Seconds(0.3f);
        Assert.True(MathF.Abs(PushedAlongZ(piston, rest) + 5.75f) < 0.01f, $"the pusher is {PushedAlongZ(piston, rest)} along z");
        // 3.5 s plus 2.7 s is 6.2 s on the piston's own clock, 0.2 s into the second stroke.
        f.Seconds(2.7f);
        Assert.True(MathF.Abs(PushedAlongZ(piston, rest) + 2.3f) < 0.01f, "the next stroke comes on time");
    }

    /// <summary>
    /// The roller covers 4 units in 2 s, so it is 2 units along after 1 s, turns at 4 without a
    /// pause and is home again after 4 s. The samples at 6 and 8 s show the second round trip
    /// matching the first.
    /// </summary>
    [Fact]
    public void ARoller_WaitsItsTiming_ThenRollsFourUnitsAlongZAndBack_EachLegSpeedSeconds()
    {
        var f = new HazardFixture();
        var roll = RollerBuilder.Build(f.Root, Vector3.Zero, timing: 1, speed: 2).GetComponent<Roll>()!;
        var start = roll.roll.GameObject.Position;
        f.Steps(1);

        (float AfterStart, float Along)[] expected = { (0, 0), (1, 2), (2, 4), (3, 2), (4, 0), (6, 4), (8, 0) };
        f.Seconds(1);
        float now = 0;
        foreach (var (at, along) in expected)
        {
            f.Seconds(at - now);
            now = at;
            float moved = roll.roll.GameObject.Position.Z - start.Z;
            Assert.True(MathF.Abs(moved - along) < 0.01f, $"{at} s after it starts the roller is {moved} along z, not {along}");
        }
    }

    /// <summary>
    /// Holds only for a pure turn about z, where Z is the sine and W the cosine of half the angle.
    /// Doubling the arctangent keeps the sign, so a swing to the other side reads as negative
    /// degrees.
    /// </summary>
    private static float SwingDegrees(GameObject pivot) => 2 * MathF.Atan2(pivot.LocalRotation.Z, pivot.LocalRotation.W) * 180 / MathF.PI;

    [Fact]
    public void ASwing_FollowsTheSineOfRealTime_WithAPeriodOfTwoPi_AndStandsStillWhileTimeIsFrozen()
    {
        var f = new HazardFixture();
        var pivot = SwingBuilder.Build(f.Root, Vector3.Zero, amplitude: 30).GetComponentInChildren<Balancing>()!.GameObject;
        var time = f.Game.Scene.Time;
        f.Steps(1);

        var peaks = new List<float>();
        foreach (float at in new[] { MathF.PI / 2, 3 * MathF.PI / 2, 5 * MathF.PI / 2 })
        {
            // The swing follows the absolute clock, not the time since it was built, so the run
            // length is whatever is left until the wanted moment. Steps are whole, so the expected
            // angle is taken from the time really reached.
            f.Seconds(at - time.RealTime);
            Assert.True(MathF.Abs(SwingDegrees(pivot) - 30 * MathF.Sin(time.RealTime)) < 0.05f, $"at {time.RealTime} s the swing is at {SwingDegrees(pivot)} degrees");
            peaks.Add(SwingDegrees(pivot));
        }
        Assert.True(peaks[0] > 29.9f && peaks[1] < -29.9f && MathF.Abs(peaks[2] - peaks[0]) < 0.05f, string.Join(", ", peaks));

        // With the time scale at zero, 30 more frames must leave the rotation exactly as it was.
        time.TimeScale = 0;
        var frozen = pivot.LocalRotation;
        f.Game.Frames(30);
        Assert.Equal(frozen, pivot.LocalRotation);
    }

    [Theory]
    [InlineData("piston", 2.3f)]
    [InlineData("roller", 1f)]
    [InlineData("swing", 2f)]
    // Each runs long enough to pass the member once: the piston to the end of its thrust, the roller one leg.
    public void AMovingHazard_ReachesAGangMemberInItsWay_AsOneObstacleContact(string hazard, float seconds)
    {
        var f = new HazardFixture();
        var stands = hazard switch { "piston" => new Vector3(0, 0, -4), "roller" => new Vector3(0, 0, 2), _ => Vector3.Zero };
        // The probe is attached before the hazard is built, so a contact in the very first step is
        // counted too. The places lie within reach: 4 of the piston's 5.75 units, the middle of
        // the roller's 4, and right under the swing's pivot.
        var probe = f.ProbeOnLeader(stands);
        _ = hazard switch
        {
            "piston" => PistonBuilder.Build(f.Root, Vector3.Zero, timing: 2, speed: 0.3f),
            "roller" => RollerBuilder.Build(f.Root, Vector3.Zero, timing: 0, speed: 1),
            _ => SwingBuilder.Build(f.Root, Vector3.Zero, amplitude: 35),
        };
        f.Steps(1);
        f.Seconds(seconds);
        // Comparing the whole list checks the count as well as the name: a second contact during
        // the pass would fail.
        Assert.Equal(new[] { HazardLooks.KILL_ZONE }, probe.Touched);
        Assert.True(Vector3.Distance(f.Root.Position + stands, f.Leader.GameObject.Position) < 0.01f, "the leader stood still");
    }

    /// <summary>
    /// Uses the same places and times as the probe test, but with the game in play, so the contact
    /// goes through the game's own handling. The leader has to be still alive while the prompt is
    /// open.
    /// </summary>
    [Theory]
    [InlineData("piston", 2.3f)]
    [InlineData("roller", 1f)]
    [InlineData("swing", 2f)]
    public void AMovingHazard_ThatReachesTheLeaderInPlay_FreezesTheGameBehindTheRescuePrompt(string hazard, float seconds)
    {
        var f = new HazardFixture();
        f.Game.Game.state = RubbleRush.Core.Game.States.Playing;
        var stands = hazard switch { "piston" => new Vector3(0, 0, -4), "roller" => new Vector3(0, 0, 2), _ => Vector3.Zero };
        f.Leader.GameObject.Position = f.Root.Position + stands;
        _ = hazard switch
        {
            "piston" => PistonBuilder.Build(f.Root, Vector3.Zero, timing: 2, speed: 0.3f),
            "roller" => RollerBuilder.Build(f.Root, Vector3.Zero, timing: 0, speed: 1),
            _ => SwingBuilder.Build(f.Root, Vector3.Zero, amplitude: 35),
        };
        f.Steps(1);
        f.Seconds(seconds);
        Assert.True(f.Game.Game.menuGame.uIRescue.GameObject.ActiveSelf, "the rescue prompt is open");
        Assert.Equal(0f, f.Game.Scene.Time.TimeScale);
        Assert.True(f.Leader.isAlive);
    }

    [Fact]
    public void ATeamMatesWeapon_CarriesTheObstacleTag_ButNeverReachesAGangMember()
    {
        var f = new HazardFixture(gang: 2);
        var follower = f.Game.Player.charactersParent!.Children[1];
        // Without its controller the follower stays where the test puts it instead of walking off.
        follower.GetComponent<AIController>()!.Enabled = false;
        var weapon = f.Leader.bats.First(b => b.ActiveSelf).GetComponent<Engine.Physics.BoxCollider>()!;
        // Proves that the weapon could be counted by the probe, so an empty list below means that
        // no contact arrived and not that the tag was missing.
        Assert.Equal(RubbleRush.Core.GameTags.OBSTACLE, weapon.Tag);
        var probe = follower.AddComponent<ObstacleProbe>();
        // The weapon's box centre is turned into a world position, and the follower's origin goes
        // 0.9 below it so that its body overlaps the weapon.
        follower.Position = weapon.GameObject.TransformPoint(weapon.Center) - new Vector3(0, 0.9f, 0);
        f.Steps(5);
        Assert.Empty(probe.Touched);
    }
}
