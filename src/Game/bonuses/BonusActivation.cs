using RubbleRush.Core;
using Engine.Core;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace RubbleRush.Bonuses;

/// <summary>
/// One offer button of the bonus panel. While offered it pulses and is replaced after
/// <see cref="REPLACE_DELAY"/> game seconds; once accepted its gauge drains over <see cref="Bonuses.BONUS_DURATION"/>
/// game seconds, then the flag goes off and another offer takes its place.
/// </summary>
public sealed class BonusActivation : QBBehaviour
{
    /// <summary>Game seconds an offer left alone stays before another replaces it.</summary>
    public const float REPLACE_DELAY = 60f;
    public const string DURATION_LABEL = "+45s";

    public UiButton _button = null!;
    public BonusManager.Bonus bonus;
    /// <summary>Time left of a running bonus, 1 = full.</summary>
    public UiImage slider = null!;
    public GameObject timer = null!;
    /// <summary>The video icon: the offer costs a rewarded video.</summary>
    public GameObject ad = null!;
    public Bonuses panel = null!;

    private Routine? _replacement;
    private Action? _replace;

    /// <summary>True while the gauge drains.</summary>
    public bool IsRunning { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var label = timer.GetComponentInChildren<UiText>(includeInactive: true)
            ?? throw new InvalidOperationException($"Bonus offer '{GameObject.Name}' has no text under its timer.");
        label.Text = DURATION_LABEL;
        _replace = () => panel.ActivateAnother(bonus);
    }

    protected override void OnEnable()
    {
        StopReplacement();
        GameObject.KillTweens();
        GameObject.LocalScale = System.Numerics.Vector3.One;
        GameObject.ScaleTo(1.25f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            GameObject.ScaleTo(1f, 0.25f).SetEase(Ease.Linear).OnComplete(() =>
                GameObject.ScaleTo(0.75f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)));
        _replacement = InvokeCallback(REPLACE_DELAY, _replace!);
    }

    protected override void Update() => _button.Interactable = qbManager.adsManager.IsRewardBasedVideo();

    /// <summary>Starts the run of this offer's bonus, whose flag is already on; a running one starts over with a full gauge.</summary>
    public void Activated()
    {
        StopReplacement();
        GameObject.KillTweens();
        GameObject.LocalScale = System.Numerics.Vector3.One;
        timer.SetActive(false);
        ad.SetActive(false);
        player.InitBonuses();
        StopGauge();
        slider.FillAmount = 1;
        IsRunning = true;
        TweenRunner.Of(GameObject).To(slider, () => slider.FillAmount, v => slider.FillAmount = v, 0f, Bonuses.BONUS_DURATION)
            .SetEase(Ease.Linear).OnComplete(Reset);
    }

    /// <summary>Ends the run: the flag goes off, another offer replaces this one and the form goes away.</summary>
    public void Reset()
    {
        StopRun();
        game.bonusManager.ResetBonus(bonus);
        panel.ActivateAnother(bonus);
        player.InitBonuses();
    }

    /// <summary>Stops a draining gauge without replacing the offer: label, icon and full gauge come back.</summary>
    public void StopRun()
    {
        StopGauge();
        IsRunning = false;
        timer.SetActive(true);
        ad.SetActive(true);
        slider.FillAmount = 1;
    }

    private void StopGauge() => TweenRunner.Of(GameObject).Kill(slider);

    private void StopReplacement()
    {
        _replacement?.Stop();
        _replacement = null;
    }
}
