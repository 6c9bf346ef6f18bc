using System.Numerics;
using Engine.Navigation;
using RubbleRush.Hazards;

namespace Game.Tests.hazards;

/// <summary>
/// A house 8 wide from z 0 to -10 with a crate in it; beyond its right wall a closed garden strip, behind it a yard:
/// floor a civilian could be sent to but should never be.
/// </summary>
public class FleeDestinationTests
{
    private const float FRONT = 0, BACK = -10;

    private static NavSurface House()
    {
        var surface = new NavSurface(cellSize: 0.25f, agentRadius: 0.3f, agentHeight: 2f);
        surface.Rebuild(
            new[] { new NavFloor(-4, BACK, 4, FRONT, 0), new NavFloor(4, BACK, 7, FRONT, 0), new NavFloor(-4, -18, 4, BACK, 0) },
            new[]
            {
                new NavObstacle(new Vector3(4.1f, 1, -5), new Vector3(0.12f, 1, 5), Quaternion.Identity),
                new NavObstacle(new Vector3(-2.5f, 0.4f, -7), new Vector3(0.4f, 0.4f, 0.4f), Quaternion.Identity),
            });
        return surface;
    }

    [Theory]
    [InlineData(0, -5, 0, -2, 3)]              // open floor
    [InlineData(0, -8.5f, 0, -6, 0.85f)]       // the yard lies beyond the back wall's doorway
    [InlineData(3.2f, -5, 1.2f, -3, 1.5f)]     // the garden strip lies beyond the side wall: slide along it
    [InlineData(-2.5f, -5.5f, -2.5f, -4, 0.5f)] // the crate stands in the way
    public void TheDestination_LiesAwayFromTheLeader_InsideTheHouse_InStraightSight(float x, float z, float leaderX, float leaderZ, float leastRun)
    {
        var surface = House();
        var body = new Vector3(x, 0, z);
        var leader = new Vector3(leaderX, 0, leaderZ);

        var destination = FleeDestination.Of(body, leader, Vector3.Zero, FRONT, BACK, surface);

        Assert.True(Vector3.Distance(destination, leader) > Vector3.Distance(body, leader), $"{destination} runs away from {leader}");
        Assert.True(Vector3.Distance(destination, body) >= leastRun, $"{destination} is a run of at least {leastRun}");
        Assert.InRange(destination.Z, BACK, FRONT);
        Assert.InRange(destination.X, -4, 4);
        Assert.True(surface.HasLineOfSight(body, destination), $"{destination} is reached in a straight line");
    }

    [Fact]
    public void OnOpenFloor_TheDestinationIsAsFarBeyondTheCivilianAsTheLeaderIsBehindIt_PlusTheJitter()
    {
        var destination = FleeDestination.Of(new Vector3(0, 0, -5), new Vector3(0, 0, -2), new Vector3(0.3f, 0, -0.2f), FRONT, BACK, House());

        Assert.Equal(new Vector3(0.3f, 0, -8.2f), destination);
    }
}
