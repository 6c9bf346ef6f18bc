/*
 * Covers the privacy text from the parser to the panel that shows it over the settings. Panel
 * tests start in WithOwnText, which empties the web address, runs a frame and opens the settings,
 * so the privacy button leads to the panel. Parser tests call PrivacyText directly and compare
 * whole error messages. One test checks the shipped text against the panel's width and the
 * statements it must contain.
 */
using System.Numerics;
using Engine.Resources;
using Engine.UI;
using RubbleRush.Services;
using RubbleRush.UI;

namespace Game.Tests.services;

public sealed class PrivacyPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own empty folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("rubble-privacy-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static ServicesFixture WithOwnText(PrivacyText? privacy = null)
    {
        var config = ServicesFixture.Configured();
        // The address must be emptied before the fixture is built, because the constructor spawns
        // the services root with this configuration. A null privacy text makes the fixture load
        // the shipped one.
        config.DataPrivacyUrl = "";
        var f = new ServicesFixture(config, privacy: privacy);
        f.Frames(1);
        f.Settings.Show();
        return f;
    }

    private static PrivacyPanel Panel(ServicesFixture f) => f.Root.privacyPanel!;

    // Paragraphs of one line each, two pages and a half of them.
    private static PrivacyText ThreePages()
    {
        var paragraphs = new List<string>();
        // Each paragraph takes its own line and a blank one. With 20 rows this gives 25
        // paragraphs, about 50 lines or 2.5 pages, hence three. Multiplying first matters: 5 / 4
        // alone is 1 in whole numbers.
        for (int i = 0; i < PrivacyPanel.ROWS * 5 / 4; i++) paragraphs.Add("paragraph " + i);
        return PrivacyText.Parse(string.Join("\n\n", paragraphs));
    }

    [Fact]
    public void PrivacyButton_WithoutAWebPage_OpensTheGamesOwnTextOverTheSettings_AndItClosesBackToThem()
    {
        var f = WithOwnText();
        f.TapOn(f.Settings.bDataPrivacy);
        var panel = Panel(f);
        Assert.True(panel.IsShown);
        Assert.Empty(f.Browser.Opened);
        Assert.StartsWith("Rubble Rush keeps what it knows", panel.tBody.Text);

        // A tap on the card's text does nothing; one beside the card closes the panel and leaves the settings open.
        var card = panel.content.FindPath("Panel")!.GetComponent<RectTransform>()!.GetCanvasFrame(visual: false);
        f.TapAt(card.Centre);
        Assert.True(panel.IsShown);
        f.TapAt(new Vector2(card.Min.X / 2, card.Centre.Y));
        Assert.False(panel.IsShown);
        // The settings also close on a tap beside their own card, so their staying open shows that
        // the privacy panel kept the tap to itself.
        Assert.True(f.Settings.IsShown);

        f.TapOn(f.Settings.bDataPrivacy);
        f.TapOn(panel.bClose);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public void Arrows_TurnThePages_GreyAtEitherEnd_AndTheNextOpeningStartsAtTheFirst()
    {
        var f = WithOwnText(ThreePages());
        var panel = Panel(f);
        f.Settings.bDataPrivacy.Tap();
        Assert.Equal(3, panel.PageCount);
        Assert.Equal(("1 / 3", false, true), (panel.tPage.Text, panel.bPrevious.Interactable, panel.bNext.Interactable));
        var first = panel.tBody.Text;

        f.TapOn(panel.bNext);
        f.TapOn(panel.bNext);
        // The third tap lands on a greyed arrow: the page goes 1, 2, 3 and stays at 3.
        f.TapOn(panel.bNext);
        Assert.Equal(("3 / 3", true, false), (panel.tPage.Text, panel.bPrevious.Interactable, panel.bNext.Interactable));
        f.TapOn(panel.bPrevious);
        Assert.Equal("2 / 3", panel.tPage.Text);
        Assert.DoesNotContain("paragraph 0\n", panel.tBody.Text);

        // Hidden on page 2, so the next opening has to reset both the page number and the body
        // text.
        panel.Hide();
        f.Settings.bDataPrivacy.Tap();
        Assert.Equal(("1 / 3", first), (panel.tPage.Text, panel.tBody.Text));
    }

    [Fact]
    public void OnePageOfText_ShowsNoArrows()
    {
        var f = WithOwnText(PrivacyText.Parse("Nothing leaves this computer."));
        // The panel is never opened here, so the arrows and page number must already be hidden.
        Assert.False(Panel(f).bNext.GameObject.ActiveSelf);
        Assert.False(Panel(f).bPrevious.GameObject.ActiveSelf);
        Assert.False(Panel(f).tPage.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShippedText_FitsThePanelsLines_AndSaysWhatIsStoredAndThatNothingLeaves()
    {
        var text = PrivacyText.Load(new ResourceStore(RubbleRush.GameBoot.LocateContent())).Text;
        // A longer word has no space to break at and could not fit on a line. The word is passed
        // as the message, so a failure names it.
        foreach (var word in text.Split(' ', '\n')) Assert.True(word.Length <= PrivacyPanel.COLUMNS, word);
        foreach (var said in new[] { "nothing leaves", "progress", "settings", "event log", "prefs.db", "events.jsonl", "--data-dir" })
            Assert.Contains(said, text);
    }

    [Theory]
    [InlineData("", "privacy.txt: expected the privacy text; the file is empty.")]
    [InlineData(" \n\n ", "privacy.txt: expected the privacy text; the file is empty.")]
    [InlineData("fine\r\nd\u00e9j\u00e0 vu", "privacy.txt line 2: expected printable ASCII text, found U+00E9.")]
    [InlineData("tab\there", "privacy.txt line 1: expected printable ASCII text, found U+0009.")]
    [InlineData("broken \ufffd bytes", "privacy.txt line 1: expected printable ASCII text, found U+FFFD.")]
    public void BadText_IsRefusedWithItsLine(string text, string message)
    {
        // Only the first bad character is reported: the second row names U+00E9 and not the later
        // U+00E0. Its \r\n counts as a single line end and is accepted, while a tab is refused.
        Assert.Equal(message, Assert.Throws<FormatException>(() => PrivacyText.Parse(text)).Message);
    }

    [Fact]
    public void TooLongOrMissingFile_IsRefused()
    {
        // One character over the limit, all of them printable, so only the length can be the
        // reason for the refusal.
        var tooLong = Assert.Throws<FormatException>(() => PrivacyText.Parse(new string('a', PrivacyText.MAX_CHARACTERS + 1)));
        Assert.Equal($"privacy.txt: expected at most {PrivacyText.MAX_CHARACTERS} characters, found {PrivacyText.MAX_CHARACTERS + 1}.", tooLong.Message);

        var missing = Assert.Throws<FormatException>(() => PrivacyText.Load(new ResourceStore(_folder)));
        Assert.Equal("privacy.txt: expected the privacy text the settings panel shows; the file is missing.", missing.Message);
    }
}
