using Engine.UI;

namespace RubbleRush.UI;

/// <summary>
/// The rescue prompt over the in-game screen: a countdown number and a draining gauge, a watch-video button that
/// can be tapped only while a rewarded video is ready, and a no-thanks button. It answers its opener once per
/// opening: true only when the video was watched to its reward. The game is frozen while it is up, so it counts in
/// real time; a countdown that runs out declines by itself, unless a video it asked for is still playing.
/// </summary>
public sealed class UIRescue : AMenu
{
    /// <summary>Length of the countdown, whole seconds.</summary>
    public int seconds = 5;
    /// <summary>The prompt declines by itself when the countdown reaches 0.</summary>
    public bool leaveWhenFinish = true;
    public UiImage iGauge = null!;
    public UiText tNumber = null!;
    public UiButton bYes = null!;
    public UiButton bNoThanks = null!;

    private float _timer;
    private bool _canHide = true;
    private Action<bool>? _action;
    // The number on show, so its text is made only when it changes.
    private int _shown = -1;

    protected override void Awake()
    {
        base.Awake();
        bYes.TapActions.Add(WatchVideo);
        bNoThanks.TapActions.Add(() => Hide(false));
    }

    /// <summary>Opens the prompt with a fresh countdown; <paramref name="action"/> gets its answer.</summary>
    public void Display(Action<bool> action)
    {
        Display();
        _action = action;
        _timer = seconds + 0.99f;
        ShowNumber();
        iGauge.FillAmount = 1;
    }

    /// <summary>Closes the prompt, then gives the opener its answer.</summary>
    public void Hide(bool done)
    {
        Hide();
        var action = _action;
        _action = null;
        action?.Invoke(done);
    }

    /// <summary>
    /// Closes the prompt unanswered, for a return home while it is up: the level it was opened for is torn down, so
    /// its opener is forgotten (holding it would keep that level alive, and answering it later would kill a leader
    /// long gone), and the game's clock, frozen while the prompt is up, runs again.
    /// </summary>
    public void Withdraw()
    {
        if (_action == null) return;
        _action = null;
        _timer = 0;
        Hide();
        Time.TimeScale = 1;
    }

    protected override void Update()
    {
        bYes.Interactable = qbManager.adsManager.IsRewardBasedVideo();
        if (_timer <= 0) return;
        _timer = MathF.Max(0, _timer - Time.UnscaledDeltaTime);
        ShowNumber();
        iGauge.FillAmount = _timer / (seconds + 0.99f);
        if (_timer == 0 && leaveWhenFinish && _canHide) Hide(false);
    }

    private void ShowNumber()
    {
        int number = (int)MathF.Floor(_timer);
        if (number == _shown) return;
        _shown = number;
        tNumber.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void WatchVideo()
    {
        _canHide = false;
        qbManager.adsManager.ShowRewarded(OnVideoOver);
    }

    private void OnVideoOver(bool done)
    {
        _canHide = true;
        Hide(done);
    }
}
