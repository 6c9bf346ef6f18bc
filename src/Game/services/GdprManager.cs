using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>
/// The consent screen's state: open until the player accepts or declines, which stores both consent flags (ads
/// and analytics) and then tells whoever opened it. The interface layer draws the screen while it is open.
/// </summary>
public sealed class GdprManager : QBBehaviour
{
    private Action? _onClosed;

    public bool isShowing { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        qbManager.gdprManager = this;
    }

    /// <summary>Opens the screen; <paramref name="action"/> runs once when it closes.</summary>
    public void Show(Action? action)
    {
        isShowing = true;
        _onClosed = action;
    }

    public void Accept() => Close(true);

    public void Decline() => Close(false);

    private void Close(bool consent)
    {
        if (!isShowing) return;
        isShowing = false;
        qbManager.dataManager.SetGdprAds(consent);
        qbManager.dataManager.SetGdprAnalytics(consent);
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed?.Invoke();
    }
}
