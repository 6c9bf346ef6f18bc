using Engine.Resources;

namespace RubbleRush.Services;

/// <summary>
/// What the game tells the player about their data, from the content file <see cref="FILE"/>, shown by the
/// settings' privacy panel. Plain text: paragraphs as they are, each line of the file a line or a paragraph of
/// the panel (the panel wraps long ones), an empty line between paragraphs. Checked when it is read: some text,
/// at most <see cref="MAX_CHARACTERS"/>, and printable ASCII only, since those are the glyphs the interface font
/// is sure to draw; a bad file stops the start with its line.
/// </summary>
public sealed class PrivacyText
{
    public const string FILE = "privacy.txt";

    /// <summary>About a dozen pages of the panel.</summary>
    public const int MAX_CHARACTERS = 12000;

    private PrivacyText(string text)
    {
        Text = text;
    }

    /// <summary>The checked text, with '\n' line breaks.</summary>
    public string Text { get; }

    /// <exception cref="FormatException">The file is missing or breaks a rule; the message names the file and line.</exception>
    public static PrivacyText Load(ResourceStore store)
    {
        var path = store.FilePath(FILE);
        if (!File.Exists(path)) throw new FormatException($"{FILE}: expected the privacy text the settings panel shows; the file is missing.");
        return Parse(File.ReadAllText(path));
    }

    /// <exception cref="FormatException">The text breaks a rule; the message names the file and line.</exception>
    public static PrivacyText Parse(string text)
    {
        text = text.Replace("\r\n", "\n");
        if (text.Trim().Length == 0) throw new FormatException($"{FILE}: expected the privacy text; the file is empty.");
        if (text.Length > MAX_CHARACTERS)
            throw new FormatException($"{FILE}: expected at most {MAX_CHARACTERS} characters, found {text.Length}.");
        int line = 1;
        foreach (char c in text)
        {
            if (c == '\n') line++;
            else if (c < ' ' || c > '~')
                throw new FormatException($"{FILE} line {line}: expected printable ASCII text, found U+{(int)c:X4}.");
        }
        return new PrivacyText(text.TrimEnd());
    }
}
