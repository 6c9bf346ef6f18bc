using System.Numerics;
using RubbleRush.Crowd;
using RubbleRush.Economy;

namespace Game.Tests.economy;

/// <summary>
/// The selling point and the shop pads answer the leader exactly while its feet are on their drawn mats: on the
/// middle and just inside the rim, never just beyond it, whichever side it stands.
/// </summary>
public class MatTests
{
    public enum Mat { Sell, Gang, Weapon }

    /// <summary>How far inside (negative) or beyond (positive) the rim the leader's feet are put, world units.</summary>
    private const float NEAR_RIM = 0.1f;

    // The street runs towards -z, the camera looking up it from behind.
    private static readonly (string Name, Vector3 Towards)[] Sides =
    {
        ("up the street", -Vector3.UnitZ), ("towards the camera", Vector3.UnitZ), ("left", -Vector3.UnitX), ("right", Vector3.UnitX),
    };

    [Theory]
    [InlineData(Mat.Sell)]
    [InlineData(Mat.Gang)]
    [InlineData(Mat.Weapon)]
    public void TheLeaderIsServed_WhileItsFeetAreOnTheMat_AndNotJustBeyondIt(Mat mat)
    {
        var f = new EconomyFixture(coins: 20_000);
        // The leader grows into its size over its first two seconds; the mats are measured for the grown leader.
        f.Game.Frames(110, EconomyFixture.STEP);
        Assert.Equal(Character.LEADER_SCALE, f.Leader.GameObject.LossyScale.X, 3);
        var (centre, radius) = mat == Mat.Sell
            ? (f.SellPoint.GameObject.Position, YardAssembly.SELL_RADIUS)
            : (f.Pad(mat == Mat.Gang ? Up.Character : Up.Weapon).GameObject.Position, YardAssembly.PAD_RADIUS);

        var expected = new List<string>();
        var served = new List<string>();
        void Check(string spot, Vector3 at, bool on)
        {
            // From the middle each time, so a spot off the mat also shows that stepping off ends the service.
            f.MoveLeaderTo(centre);
            f.MoveLeaderTo(at);
            expected.Add($"{spot}: {on}");
            served.Add($"{spot}: {Served(f, mat)}");
        }
        Check("middle", centre, true);
        foreach (var (side, towards) in Sides)
        {
            Check($"inside, {side}", centre + towards * (radius - NEAR_RIM), true);
            Check($"beyond, {side}", centre + towards * (radius + NEAR_RIM), false);
        }
        Assert.Equal(expected, served);
    }

    /// <summary>The sell button is up, or a few physics steps on the pad take coins and the panel shows.</summary>
    private static bool Served(EconomyFixture f, Mat mat)
    {
        if (mat == Mat.Sell) return f.Game.Game.menuGame.bSell.GameObject.ActiveSelf;
        int before = f.Coins.GetCoins();
        f.Game.Frames(5, EconomyFixture.STEP);
        bool charged = f.Coins.GetCoins() < before;
        Assert.Equal(charged, f.Upgrades.GameObject.ActiveSelf);
        return charged;
    }
}
