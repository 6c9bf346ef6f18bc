using Engine.Core;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.UI;

namespace RubbleRush.Services;

/// <summary>
/// The privacy panel over the settings: the game's privacy text (<see cref="PrivacyText"/>) in pages, turned by
/// the arrow buttons, closed by its button or by a tap beside its card. It always opens on the first page.
/// </summary>
public sealed class PrivacyPanel : QBBehaviour
{
    /// <summary>Characters a line holds and lines a page holds, at the body's font size: counted so that the
    /// widest lines of the shipped text still fit the card.</summary>
    public const int COLUMNS = 35;
    public const int ROWS = 30;

    public GameObject content = null!;
    public UiButton bClose = null!;
    public UiButton bCloseBlackBG = null!;
    public UiButton bPrevious = null!;
    public UiButton bNext = null!;
    public UiText tBody = null!;
    public UiText tPage = null!;

    private List<string> _pages = new();

    public bool IsShown => content.ActiveSelf;

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    public int PageCount => _pages.Count;

    protected override void Awake()
    {
        base.Awake();
        qbManager.privacyPanel = this;
        _pages = TextPages.Paginate(TextPages.Wrap(Scene.Services.Get<PrivacyText>().Text, COLUMNS), ROWS);
        bool paged = _pages.Count > 1;
        bPrevious.GameObject.SetActive(paged);
        bNext.GameObject.SetActive(paged);
        tPage.GameObject.SetActive(paged);
        bClose.TapActions.Add(Hide);
        bCloseBlackBG.TapActions.Add(Hide);
        bPrevious.TapActions.Add(PreviousPage);
        bNext.TapActions.Add(NextPage);
        ShowPage(0);
    }

    public void Show()
    {
        ShowPage(0);
        content.SetActive(true);
    }

    public void Hide() => content.SetActive(false);

    private void PreviousPage() => ShowPage(Page - 1);

    private void NextPage() => ShowPage(Page + 1);

    // The arrows grey out at either end, so a tap there does nothing.
    private void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        tBody.Text = _pages[Page];
        tPage.Text = (Page + 1) + " / " + _pages.Count;
        bPrevious.Interactable = Page > 0;
        bNext.Interactable = Page < _pages.Count - 1;
    }
}
