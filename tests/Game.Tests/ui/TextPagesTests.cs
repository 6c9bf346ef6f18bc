using RubbleRush.UI;

namespace Game.Tests.ui;

public class TextPagesTests
{
    [Theory]
    [InlineData("a bb ccc", 4, "a bb|ccc")]
    [InlineData("abcd efgh", 4, "abcd|efgh")]               // a word that fills the line exactly
    [InlineData("ab abcdefghij", 4, "ab|abcd|efgh|ij")]     // a word longer than a line is cut
    [InlineData("one  two\r\n\r\nthree\n\n\n", 9, "one two||three")] // spaces run together, breaks kept, trailing blanks dropped
    [InlineData("- a list\n- item", 20, "- a list|- item")]
    public void Wrap_BreaksAtSpaces_KeepsTheTextsOwnBreaks_AndNeverPassesTheColumns(string text, int columns, string expected)
    {
        var lines = TextPages.Wrap(text, columns);
        Assert.Equal(expected.Split('|'), lines);
        Assert.All(lines, line => Assert.True(line.Length <= columns));
    }

    [Theory]
    [InlineData("a|b|c||d|e|f", 5, "a\nb\nc", "d\ne\nf")]            // the second paragraph would run over: it starts the next page
    [InlineData("a||b|c|d|e|f", 5, "a\n\nb\nc\nd", "e\nf")]          // the break is too early to leave the page half full
    [InlineData("a|b|c|d|e|f|g", 3, "a\nb\nc", "d\ne\nf", "g")]      // one paragraph longer than a page runs on
    [InlineData("a|b|c||d", 3, "a\nb\nc", "d")]                       // no page starts on an empty line
    [InlineData("", 3, "")]
    public void Paginate_KeepsParagraphsWholeWhereThePageStaysHalfFull(string lines, int rows, params string[] pages)
    {
        var input = lines.Length == 0 ? new List<string>() : new List<string>(lines.Split('|'));
        Assert.Equal(pages, TextPages.Paginate(input, rows));
    }
}
