using System.Globalization;
using System.Text;

namespace RubbleRush.Autoplay;

/// <summary>The house reached at the end of each minute of a play, as a small text table to judge the street's pace by.</summary>
public static class MinuteTable
{
    public static string Format(PlayTally tally)
    {
        var text = new StringBuilder("minute  house\n");
        var houses = tally.houseByMinute;
        for (int i = 0; i < houses.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i + 1,6}  {houses[i],5}\n");
        return text.ToString();
    }
}
