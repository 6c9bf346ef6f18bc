/*
 * Exercises the gang as a whole: spawning and promotion, the choice of a new leader, steering,
 * death, and followers trailing the leader. Each test boots a fixture with a gang of a given size
 * and drives the leader through Move, PressPan and ReleasePan, then advances frames and inspects
 * positions or state. The pan calls move the leader only once the game state is Playing, so tests
 * that need motion set that first. Movement tests pass 0.02 s frames, which makes frame counts
 * match movement steps.
 */
using System.Numerics;
using Engine.Core;
using RubbleRush.Crowd;
using RubbleRush.Hazards;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.crowd;

public class GangTests
{
    /// <summary>
    /// Returns the members in sibling order, so index 0 is the leader right after the start. The
    /// list is a snapshot: it keeps its entries and order even when a member is lost later.
    /// </summary>
    private static List<Character> Members(GameFixture f) =>
        f.Player.charactersParent!.Children.Select(c => c.GetComponent<Character>()!).ToList();

    [Fact]
    public void LevelStart_SpawnsTheUpgradeCountAtTheStart_AndPromotesTheFirst()
    {
        var f = GameFixture.WithGang(3);
        var gang = Members(f);
        Assert.Equal(3, gang.Count);
        Assert.Same(gang[0], f.Player.GetLeader());
        Assert.All(gang, c => Assert.Equal(f.Game.map.GetStartingPos(), c.GameObject.Position));
        Assert.All(gang, c => Assert.True(c.isAlive));

        f.Frames(130);
        Assert.Equal(Character.LEADER_SCALE, gang[0].GameObject.LocalScale.X, 3);
        Assert.Equal(1f, gang[1].GameObject.LocalScale.X, 3);
        // The leader is steered by physics only: its agent and controller are gone.
        Assert.Null(gang[0].GetComponent<AIController>());
        Assert.NotNull(gang[1].GetComponent<AIController>());
    }

    [Theory]
    [InlineData(12, 2f)]
    [InlineData(45, 4.5f)]
    [InlineData(300, 25f)]
    public void Range_IsTheGangSizeOverTen_Clamped(int members, float expected)
    {
        var f = GameFixture.WithGang(1);
        // Starts at 1 because the fixture already supplies one member. Bare objects are enough, as
        // the range depends on the number of children: 12 gives 1.2, raised to 2; 45 gives 4.5;
        // 300 gives 30, cut to 25.
        for (int i = 1; i < members; i++) new GameObject("member").SetParent(f.Player.charactersParent!);
        Assert.Equal(expected, f.Player.GetRange(), 4);
    }

    [Fact]
    public void LostLeader_IsReplacedByTheNearest_WithTiesToTheLowerSiblingIndex()
    {
        var f = GameFixture.WithGang(4);
        var gang = Members(f);
        gang[1].GameObject.Position = new Vector3(5, 0, 0);
        // This member and the next mirror each other across x = 0 to make the tie, while gang[1]
        // at 5 is farther off. The lower index, gang[2], must win.
        gang[2].GameObject.Position = new Vector3(-2, 0, 0);
        gang[3].GameObject.Position = new Vector3(2, 0, 0);
        f.Player.LoseCharacter(gang[0]);
        Assert.Same(gang[2], f.Player.GetLeader());
    }

    [Fact]
    public void Steering_OnlyActsWhilePlaying_ButTheHeadingIsAlwaysStored()
    {
        var f = GameFixture.WithGang(1);
        var leader = f.Player.GetLeader()!;
        // The state is not Playing yet, so the press is ignored, whereas the Move below still
        // stores its heading and dash.
        leader.PressPan();
        Assert.False(leader.IsMoving());
        leader.Move(90);
        Assert.Equal(90, leader.GetRotation());
        Assert.Equal(Character.DASH_DELTA, leader.dashing, 5);

        f.Game.state = States.Playing;
        leader.PressPan();
        Assert.True(leader.IsMoving());
    }

    [Fact]
    public void HeldJoystick_MovesTheLeaderAlongItsFacing_ByItsSpeedEachStep()
    {
        var f = GameFixture.WithGang(1);
        f.Game.state = States.Playing;
        // A few frames pass before the start position is read, so that settling after the spawn
        // does not count as distance run.
        f.Frames(3, 0.02f);
        var leader = f.Player.GetLeader()!;
        // Spawned without rotation, the leader faces down the street (world -z, heading 180): no turn here.
        leader.Move(180);
        leader.PressPan();
        var before = leader.GameObject.Position;
        f.Frames(8, 0.02f);
        Assert.Equal(4f, leader.speed, 4);
        // Speeds 0.5 .. 4 plus twice the dash over eight steps of 0.02 s; the leader runs by velocity, and the
        // floor's friction takes a percent or two of it.
        float expected = (18f + 8 * 2 * leader.dashing) * 0.02f;
        var moved = leader.GameObject.Position - before;
        Assert.True(moved.Z < 0, $"moved {moved}");
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 0.97f * expected, expected);

        leader.ReleasePan();
        // Three steps are just enough to stop from full speed: 4, 2.5, 1, 0.
        f.Frames(3, 0.02f);
        Assert.Equal(0f, leader.speed);
    }

    [Fact]
    public void SpaceKillsTheLeader_OnlyWithDevelopmentKeys()
    {
        // Built without WithDevelopmentKeys, unlike the fixture in the next test, so the same key
        // press must leave the leader alone.
        var f = GameFixture.WithGang(2);
        f.Game.state = States.Playing;
        var input = new Engine.Input.ScriptedInputSource();
        f.Scene.Services.Get<Engine.Input.InputSystem>().AddSource(input);
        input.Key("space");
        f.Frames(1, 0.02f);
        Assert.True(f.Player.GetLeader()!.isAlive);
    }

    [Fact]
    public void SpaceHitsTheLeaderAsAnObstacleWould_AndTheDeadLeaderIsNoLongerMoved()
    {
        var f = GameFixture.WithGang(2, GameFixture.WithDevelopmentKeys);
        f.Game.state = States.Playing;
        var input = new Engine.Input.ScriptedInputSource();
        f.Scene.Services.Get<Engine.Input.InputSystem>().AddSource(input);
        var leader = f.Player.GetLeader()!;
        leader.PressPan();
        input.Key("space");
        f.Frames(1, 0.02f);
        // The hit does not kill at once: time stops while the rescue offer is open, and the leader
        // stays alive until the offer is declined. Declining it is what ends the level as lost.
        Assert.True(leader.isAlive);
        Assert.Equal(0, f.Scene.Time.TimeScale);
        f.Game.menuGame.uIRescue.bNoThanks.Tap();
        Assert.False(leader.isAlive);
        Assert.Equal(States.Lose, f.Game.state);
        // Taken after the death, with the pan still pressed from before. Height is left out of the
        // comparison, so only movement along the street or across it would fail.
        var at = leader.GameObject.Position;
        f.Frames(10, 0.02f);
        Assert.Equal(at.X, leader.GameObject.Position.X, 3);
        Assert.Equal(at.Z, leader.GameObject.Position.Z, 3);
        Assert.NotNull(f.Game.trash.FindChild("Die"));
    }

    [Fact]
    public void Followers_KeepTheirFirstOffset_AndAimThreeUnitsAheadWhileTheLeaderRuns()
    {
        var f = GameFixture.WithGang(3);
        var follower = Members(f)[1].GetComponent<AIController>()!;
        var offset = follower.randomOffset;
        Assert.InRange(offset.X, -2f, 2f);
        Assert.Equal(0f, offset.Y);
        // A second call must keep the offset drawn the first time; a fresh one would make the
        // follower change its place beside the leader.
        follower.Follow();
        Assert.Equal(offset, follower.randomOffset);

        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.PressPan();
        f.Frames(2, 0.02f);
        var agent = follower._agent;
        // The offset is added in world axes and is not turned with the leader; only the three
        // units ahead follow its facing.
        var expected = leader.GameObject.Position + offset + leader.GameObject.Forward * 3;
        Assert.True(Vector3.Distance(expected, agent.Destination) < 0.5f, $"destination {agent.Destination}, expected {expected}");
    }

    [Fact]
    public void Followers_RunAfterTheLeader_AndSpreadRoundIt()
    {
        var f = GameFixture.WithGang(12);
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.Move(180);
        leader.PressPan();
        // Three seconds of running, then three more at rest so that the followers can catch up and
        // spread out before distances are measured.
        f.Frames(150, 0.02f);
        leader.ReleasePan();
        f.Frames(150, 0.02f);

        var gang = Members(f);
        var leaderAt = leader.GameObject.Position;
        Assert.True(leaderAt.Z < -8f, $"leader at {leaderAt}");
        foreach (var member in gang.Skip(1))
            Assert.True(Vector3.Distance(member.GameObject.Position, leaderAt) < 5f, $"{member.GameObject.Position} far from {leaderAt}");
        // Compares each pair of followers once and leaves out the leader at index 0. With 12
        // members that is 11 followers and 55 pairs.
        for (int i = 1; i < gang.Count; i++)
            for (int j = i + 1; j < gang.Count; j++)
                Assert.True(Vector3.Distance(gang[i].GameObject.Position, gang[j].GameObject.Position) > 0.3f, "two followers stacked");
    }

    [Fact]
    public void ACrowdAroundTheLeader_NeverPushesItOffTheSteeredLine()
    {
        // A street with nothing in the leader's way: how long a piece holds the leader up is down to the swings.
        var f = Game.Tests.level.SmallStreet.Boot(gang: 10);
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.Move(180);
        leader.PressPan();
        f.Frames(120, 0.02f);
        Assert.True(leader.GameObject.Position.Z < -5f);
        // Heading 180 runs along -z, so any sideways drift shows up in x alone. The check on z
        // before it makes sure the leader really ran and did not just stand on the line.
        Assert.True(MathF.Abs(leader.GameObject.Position.X) < 0.05f, $"leader at {leader.GameObject.Position}");
    }
}
