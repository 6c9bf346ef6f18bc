using System.Globalization;

namespace RubbleRush.Economy;

/// <summary>
/// The saved form of a backpack: the numbers of cubes of quality 0 to 4, in plain decimal, separated by single
/// spaces ("3 0 12 0 1").
/// </summary>
public static class BackpackText
{
    public const int QUALITIES = (int)Quality.Diamond + 1;

    public static string Format(int[] counts)
    {
        var parts = new string[counts.Length];
        for (int i = 0; i < counts.Length; i++) parts[i] = counts[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(' ', parts);
    }

    /// <summary>
    /// Reads <paramref name="text"/> into <paramref name="counts"/> (one slot per quality). Stops at the first part
    /// that is not a count (a decimal integer of 0 or more), or that would be a sixth quality, and returns false; the
    /// counts before it stay read.
    /// </summary>
    public static bool TryParse(string text, int[] counts)
    {
        Array.Clear(counts);
        // Split at white space keeping empty parts, so two spaces in a row make a bad part.
        var parts = text.Split((char[]?)null);
        for (int i = 0; i < parts.Length; i++)
        {
            if (i >= counts.Length) return false;
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return false;
            counts[i] = n;
        }
        return true;
    }

    /// <summary>
    /// Cuts <paramref name="counts"/> to <paramref name="maxCubes"/> in all, keeping the lower qualities first, as
    /// the bag is filled; true when something was cut.
    /// </summary>
    public static bool LimitTotal(int[] counts, int maxCubes)
    {
        int room = maxCubes;
        bool cut = false;
        for (int i = 0; i < counts.Length; i++)
        {
            if (counts[i] > room)
            {
                counts[i] = room;
                cut = true;
            }
            room -= counts[i];
        }
        return cut;
    }

    /// <summary>Coins for selling one cube: 2^(quality + 1), from 2 for gold to 32 for diamond.</summary>
    public static int SaleValue(Quality quality) => 2 << (int)quality;
}
