using System.Globalization;
using System.Text;
using Engine.Storage;

namespace RubbleRush.Core;

/// <summary>
/// Reads a stored entry as the kind of value a key asks for, whatever type label it carries, and describes a bad
/// one for the log in a few words: a damaged save must not turn into a megabyte log line.
/// </summary>
internal static class SavedValue
{
    /// <summary>Longest stretch of a stored text quoted in the log, characters.</summary>
    public const int QUOTED_CHARS = 100;
    private const int QUOTED_TYPE_CHARS = 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>An integer however it was stored: a whole number, a whole real, or the decimal text of one.</summary>
    public static bool TryInteger(object? value, out long integer)
    {
        switch (value)
        {
            case long whole:
                integer = whole;
                return true;
            // Below 2^63 (about 9.22e18), so the conversion to long is exact and never overflows.
            case double real when double.IsFinite(real) && Math.Floor(real) == real && Math.Abs(real) < 9.2e18:
                integer = (long)real;
                return true;
            case double:
                integer = 0;
                return false;
            default:
                integer = 0;
                return TryText(value, out string text)
                    && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out integer);
        }
    }

    /// <summary>A text however it was stored: text, a number as its invariant digits, or bytes that are UTF-8.</summary>
    public static bool TryText(object? value, out string text)
    {
        switch (value)
        {
            case string stored:
                text = stored;
                return true;
            case long whole:
                text = whole.ToString(CultureInfo.InvariantCulture);
                return true;
            case double real:
                text = real.ToString("R", CultureInfo.InvariantCulture);
                return true;
            case byte[] bytes:
                try
                {
                    text = StrictUtf8.GetString(bytes);
                    return true;
                }
                catch (DecoderFallbackException)
                {
                    break;
                }
        }
        text = "";
        return false;
    }

    /// <summary>The value and its type label as the log shows them: "-5 (int)", "\"abc\" (string)", on one line.</summary>
    public static string Describe(StoredPreference stored) =>
        Quote(stored.Value) + " (" + Shorten(stored.Type, QUOTED_TYPE_CHARS) + ")";

    /// <summary>
    /// A text in quotes, cut to <see cref="QUOTED_CHARS"/> characters (with its length after a cut), line breaks and
    /// other control characters shown as '?'.
    /// </summary>
    public static string Quote(string text)
    {
        string shown = "\"" + Shorten(text, QUOTED_CHARS) + "\"";
        return text.Length > QUOTED_CHARS ? shown + " (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)" : shown;
    }

    private static string Quote(object? value) => value switch
    {
        null => "NULL",
        string text => Quote(text),
        byte[] bytes => bytes.Length.ToString(CultureInfo.InvariantCulture) + " raw bytes",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.GetType().Name,
    };

    private static string Shorten(string text, int maxChars)
    {
        int kept = Math.Min(text.Length, maxChars);
        // Never half of a surrogate pair.
        if (kept < text.Length && kept > 0 && char.IsHighSurrogate(text[kept - 1])) kept--;
        var shown = new StringBuilder(kept + 3);
        for (int i = 0; i < kept; i++) shown.Append(BreaksTheLine(text[i]) ? '?' : text[i]);
        if (kept < text.Length) shown.Append("...");
        return shown.ToString();
    }

    private static bool BreaksTheLine(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
