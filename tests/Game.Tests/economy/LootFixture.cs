using System.Numerics;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;

namespace Game.Tests.economy;

/// <summary>A one-member gang with cubes served well away from it, so no contact picks them up by itself.</summary>
internal static class LootFixture
{
    /// <summary>Frame time of exactly 1/16 s, so waits add up without rounding.</summary>
    public const float FRAME = 1 / 16f;

    /// <summary>Above the first house's yard, on the street's ground twenty metres from the gang's start.</summary>
    public static readonly Vector3 FarAway = new(0, 1, -17);

    public static Pool ThePool => QBBehaviour.RESOURCESMANAGER!.pool;

    public static Collectible Serve(GameFixture f, Quality quality = Quality.Gold)
    {
        var cube = ThePool.GetCollectible(FarAway, f.Game.trash);
        cube.quality = quality;
        return cube;
    }

    public static Character Leader(GameFixture f) => f.Player.GetLeader()!;

    /// <summary>Runs frames until the cube's wait is over.</summary>
    public static void WaitUntilCollectable(GameFixture f, Collectible cube)
    {
        while (!cube.canBeCollected) f.Frames(1, FRAME);
    }
}
