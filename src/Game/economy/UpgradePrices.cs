namespace RubbleRush.Economy;

/// <summary>
/// The prices of the two upgrade rows, set against the loot of the street. Every house is Diamond quality, so a
/// piece of furniture's two batches of q cubes sell for about 31 q coins (one batch of any quality, 12.4 a cube on
/// average, one of the three best, 18.7): house 0 holds about 1 050 coins of loot, house 5 about 3 000, house 10
/// about 6 000; the first eleven houses together (0 to 10) about 36 000.
/// </summary>
public static class UpgradePrices
{
    /// <summary>Gang members the character row can buy beyond the first: a gang of 300, the largest we test.</summary>
    public const int CHARACTER_LEVELS = 299;

    /// <summary>
    /// The n-th extra character costs 100 + 60 n + 4 n² coins: the first (100) is paid from the first room or two of
    /// house 0, the fifth costs 500, the tenth 1 100, so a player who keeps buying characters walks into house 5 with
    /// about ten; beyond that the gang grows by a few a house, and the last ones (about 370 000) are for benchmarks
    /// and the very patient.
    /// </summary>
    public static int[] Characters()
    {
        var prices = new int[CHARACTER_LEVELS];
        for (int n = 0; n < prices.Length; n++) prices[n] = 100 + 60 * n + 4 * n * n;
        return prices;
    }

    /// <summary>
    /// One price per weapon after the first bat (four more weapons). Together 34 000 coins: more than all the loot of
    /// houses 0 to 9 (about 30 000), so even a player who buys nothing else holds the last weapon no earlier than
    /// house 10; each weapon costs about twice the one before, so the second comes in house 1 or 2.
    /// </summary>
    public static int[] Weapons() => new[] { 1200, 4000, 10000, 18800 };
}
