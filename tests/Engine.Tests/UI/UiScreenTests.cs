/*
 * Checks that a screen finds its widgets by a path relative to itself, and that a failed lookup
 * throws an exception whose message says where it failed.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiScreenTests
{
    [Fact]
    public void Widgets_are_found_by_path_and_missing_ones_are_named()
    {
        var ui = new UiFixture();
        var screen = ui.Add("MenuHome", new Vector2(624, 1344), new Vector2(1248, 2688)).AddComponent<UiScreen>();
        var footer = ui.Add("Footer", new Vector2(624, 2500), new Vector2(1248, 300), screen.GameObject);
        var play = ui.AddButton("bPlay", new Vector2(624, 2500), new Vector2(400, 200), footer);

        Assert.Same(play, screen.Widget<UiButton>("Footer/bPlay"));
        var missing = Assert.Throws<InvalidOperationException>(() => screen.Widget<UiButton>("Footer/bBack"));
        Assert.Contains("'MenuHome' has no object at 'Footer/bBack'", missing.Message);
        // The object exists here but lacks the component, so the message gives the full path
        // including the screen and the type asked for.
        var wrongKind = Assert.Throws<InvalidOperationException>(() => screen.Widget<UiText>("Footer/bPlay"));
        Assert.Contains("'MenuHome/Footer/bPlay' has no UiText", wrongKind.Message);
    }
}
