using RubbleRush.Core;
using System.Numerics;
using Engine.Core;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace RubbleRush.Bonuses;

/// <summary>
/// The bonus panel of the in-game screen. Two of its offer buttons are visible at a time; an offer is accepted by
/// watching a rewarded video, which turns its bonus flag on and shows the leader's form at once.
/// </summary>
public sealed class Bonuses : QBBehaviour
{
    /// <summary>Game seconds a bonus runs.</summary>
    public const float BONUS_DURATION = 47f;
    /// <summary>Offers visible at a time.</summary>
    public const int VISIBLE_OFFERS = 2;
    private const int OFFER_STREAM = 0x0B0B;

    /// <summary>Seconds the attention hint stays up.</summary>
    public const float HINT_TIME = 10f;
    /// <summary>Reference units the hint slides toward the offers and back, every <see cref="HINT_SLIDE_TIME"/> seconds.</summary>
    public const float HINT_SLIDE = 100f;
    public const float HINT_SLIDE_TIME = 0.5f;

    /// <summary>The attention hint beside the offers, shown by the level's hint zones.</summary>
    public GameObject tryBonus = null!;
    /// <summary>Parent of the offer buttons.</summary>
    public GameObject bParent = null!;

    /// <summary>The offer buttons active when the panel was created, in hierarchy order.</summary>
    public UiButton[] _bValidate = Array.Empty<UiButton>();
    public BonusActivation[] _bonusInfos = Array.Empty<BonusActivation>();

    // The places of the buttons as built; the offers on show take the first ones, a replacement takes the place of
    // the offer it replaces, so the visible offers always sit together at the top of the column.
    private Vector2[] _slots = Array.Empty<Vector2>();

    // The offers draw from a stream of their own, seeded from the run's seed: which offers show never shifts the
    // gameplay's draws (attack timing, loot scatter), and a seeded run stays repeatable.
    private SharedRandom _random = null!;
    /// <summary>True while the hint shows.</summary>
    public bool _isActive;
    private Vector2 _hintStart;
    private Routine? _hintEnd;
    private Action? _hideHint;

    protected override void Awake()
    {
        base.Awake();
        _random = new SharedRandom(Scene.Seed ^ OFFER_STREAM);
        var buttons = new List<UiButton>();
        foreach (var child in bParent.Children)
        {
            var button = child.GetComponent<UiButton>();
            if (button != null && child.ActiveSelf) buttons.Add(button);
        }
        // A replacement needs a hidden offer besides the one it replaces.
        if (buttons.Count <= VISIBLE_OFFERS)
            throw new InvalidOperationException($"Bonus panel '{GameObject.Name}' needs at least {VISIBLE_OFFERS + 1} offer buttons, found {buttons.Count}.");
        _bValidate = buttons.ToArray();
        _hintStart = HintRect.Position;
        _hideHint = HideHint;
        _slots = new Vector2[_bValidate.Length];
        for (int i = 0; i < _slots.Length; i++) _slots[i] = Rect(i).Position;
    }

    /// <summary>
    /// A level starts: every flag and form off, running gauges stopped, the hint cleared, and a fresh pair of
    /// different offers shown.
    /// </summary>
    public void Reset()
    {
        HideHint();
        game.bonusManager.ResetBonuses();
        player.InitBonuses();
        int n = _bValidate.Length;
        _bonusInfos = new BonusActivation[n];
        for (int i = 0; i < n; i++)
        {
            _bonusInfos[i] = _bValidate[i].GetComponent<BonusActivation>()
                ?? throw new InvalidOperationException($"Offer button '{_bValidate[i].GameObject.Name}' has no BonusActivation.");
            _bonusInfos[i].StopRun();
        }
        int a = _random.Range(0, n);
        int b = _random.Range(a + 1, a + n) % n;
        int nextSlot = VISIBLE_OFFERS;
        for (int i = 0; i < n; i++)
        {
            Rect(i).Position = _slots[i == a ? 0 : i == b ? 1 : nextSlot++];
            _bValidate[i].GameObject.SetActive(i == a || i == b);
            int index = i;
            _bValidate[i].TapActions.Clear();
            _bValidate[i].TapActions.Add(() => Offer(index));
        }
    }

    /// <summary>Hides the offer of <paramref name="bonus"/> and shows a random hidden one instead.</summary>
    public void ActivateAnother(BonusManager.Bonus bonus)
    {
        int n = _bonusInfos.Length;
        int i = Math.Max(0, Array.FindIndex(_bonusInfos, info => info.bonus == bonus));
        int a;
        do a = _random.Range(i + 1, i + n) % n;
        while (_bValidate[a].GameObject.ActiveSelf);
        (Rect(i).Position, Rect(a).Position) = (Rect(a).Position, Rect(i).Position);
        _bValidate[i].GameObject.SetActive(false);
        _bValidate[a].GameObject.SetActive(true);
    }

    /// <summary>Shows the attention hint for <see cref="HINT_TIME"/> game seconds; a hint already up keeps its time.</summary>
    public void TryBonuses()
    {
        if (_isActive) return;
        _isActive = true;
        tryBonus.SetActive(true);
        var rect = HintRect;
        var tweens = TweenRunner.Of(GameObject);
        tweens.Kill(rect);
        rect.Position = _hintStart;
        tweens.To(rect, () => rect.Position, v => rect.Position = v, _hintStart + new Vector2(HINT_SLIDE, 0), HINT_SLIDE_TIME)
            .SetLoops(-1, LoopType.Yoyo);
        _hintEnd = InvokeCallback(HINT_TIME, _hideHint!);
    }

    private void HideHint()
    {
        _hintEnd?.Stop();
        _hintEnd = null;
        _isActive = false;
        TweenRunner.Of(GameObject).Kill(HintRect);
        tryBonus.SetActive(false);
    }

    private RectTransform HintRect => tryBonus.GetComponent<RectTransform>()!;

    /// <summary>True for the offers on show.</summary>
    public bool IsOffered(int index) => _bValidate[index].GameObject.ActiveSelf;

    private RectTransform Rect(int index) => _bValidate[index].GetComponent<RectTransform>()!;

    private void Offer(int index)
    {
        var ads = qbManager.adsManager;
        if (!ads.IsRewardBasedVideo()) return;
        Time.TimeScale = 0;
        ads.ShowRewarded(earned =>
        {
            Time.TimeScale = 1;
            if (!earned) return;
            var info = _bonusInfos[index];
            game.bonusManager.SetBonus(info.bonus);
            info.Activated();
        });
    }
}
