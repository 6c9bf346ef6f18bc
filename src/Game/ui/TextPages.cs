namespace RubbleRush.UI;

/// <summary>
/// Lays plain text out for a panel by counting characters, not measuring glyphs: lines of at most a number of
/// characters broken at spaces (a longer word is cut), the text's own line breaks kept, then pages of at most a
/// number of lines, with no page starting on an empty line.
/// </summary>
public static class TextPages
{
    /// <summary>The lines of <paramref name="text"/>, each at most <paramref name="columns"/> characters.</summary>
    public static List<string> Wrap(string text, int columns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                if (line.Length > 0 && line.Length + 1 + rest.Length <= columns)
                {
                    line += " " + rest;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                while (rest.Length > columns)
                {
                    lines.Add(rest[..columns]);
                    rest = rest[columns..];
                }
                line = rest;
            }
            lines.Add(line);
        }
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    /// <summary>
    /// The lines in pages of at most <paramref name="rows"/>, each page's lines joined by '\n'; at least one page.
    /// A paragraph that would run over a page's end starts the next page instead, when that leaves the page at
    /// least half full; one longer than a page runs on.
    /// </summary>
    public static List<string> Paginate(List<string> lines, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rows, 1);
        var pages = new List<string>();
        var page = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (page.Count == 0 && lines[i].Length == 0) continue;
            page.Add(lines[i]);
            if (page.Count < rows) continue;
            bool midParagraph = i + 1 < lines.Count && lines[i + 1].Length > 0;
            int lastBreak = page.LastIndexOf("");
            bool carry = midParagraph && lastBreak >= rows / 2;
            pages.Add(string.Join('\n', page.GetRange(0, carry ? lastBreak : page.Count)));
            page.RemoveRange(0, carry ? lastBreak + 1 : page.Count);
        }
        if (page.Count > 0 || pages.Count == 0) pages.Add(string.Join('\n', page));
        return pages;
    }
}
