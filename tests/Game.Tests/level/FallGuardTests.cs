/*
 * Checks what happens to followers, the leader and cubes that end up below the fall height, and
 * that the street's side wall keeps the leader from getting there. Bodies are moved straight below
 * the limit, then a few frames run so that the game can react.
 */
using System.Numerics;
using RubbleRush.Level;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.level;

public class FallGuardTests
{
    /// <summary>
    /// Five units under the limit, so that it is clearly passed.
    /// </summary>
    private static readonly Vector3 BelowTheWorld = new(0, FallGuard.FALL_HEIGHT - 5, -10);

    [Fact]
    public void AFollowerBelowTheWorldDies_AndTheLeaderIsPutBackWhereItLastStood()
    {
        var f = GameFixture.WithGang(2);
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        var follower = f.Player.charactersParent!.Children[1].GetComponent<RubbleRush.Crowd.Character>()!;
        // These frames give the leader a standing place to be remembered before it is dropped.
        f.Frames(30);
        var stood = leader.GameObject.Position;

        follower.GameObject.Position = BelowTheWorld;
        leader.GameObject.Position = BelowTheWorld;
        f.Frames(3);

        Assert.False(follower.isAlive);
        Assert.True(leader.isAlive);
        Assert.True(Vector3.Distance(stood, leader.GameObject.Position) < 0.1f, $"the leader is at {leader.GameObject.Position}");
    }

    [Fact]
    public void ACubeBelowTheWorld_GoesBackToThePool()
    {
        var f = GameFixture.WithGang(1);
        var pool = RubbleRush.Core.QBBehaviour.RESOURCESMANAGER!.pool;
        var cube = pool.GetCollectible(BelowTheWorld, f.Game.trash);
        f.Frames(2);
        // The cube must be the last entry of the available list, where a freshly returned one
        // lands.
        Assert.Same(cube, pool.availableCollectible[^1]);
        Assert.False(cube.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheLeaderRunIntoTheStreetsSideWall_StaysInTheStreet()
    {
        var f = GameFixture.WithGang(1);
        f.Game.state = States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.Move(90);
        leader.PressPan();
        f.Frames(180);
        // The lower bound of 3 proves that the leader really ran sideways; without it a leader
        // that never moved would pass.
        Assert.InRange(leader.GameObject.Position.X, 3f, HomeBuilder.STREET_HALF_WIDTH);
        Assert.True(leader.GameObject.Position.Y > -0.1f);
    }
}
