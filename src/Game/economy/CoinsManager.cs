using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Level;

namespace RubbleRush.Economy;

/// <summary>
/// The coin counter: owns the balance, shows it with a short pulse at every change and saves it at every change.
/// </summary>
public sealed class CoinsManager : QBBehaviour
{
    private const float REST_SCALE = 0.5f;
    private const float PULSE_SCALE = 0.65f;
    private const float PULSE_SECONDS = 0.1f;

    private int _coins;
    private UiText _text = null!;
    private Tween? _coinTween;

    /// <summary>Raised with a sold cube's price once it is credited and saved.</summary>
    public event Action<int>? onSaleCredited;

    /// <summary>Setting it shows the new balance; it does not save.</summary>
    public int coins
    {
        get => _coins;
        set
        {
            _coins = value;
            UpdateUI();
        }
    }

    public UiText text => _text;

    protected override void Awake()
    {
        base.Awake();
        _text = GameObject.GetComponentInChildren<UiText>(includeInactive: true)!;
        _coins = dataManager.GetCoin();
        UpdateUI();
    }

    public int GetCoins() => _coins;

    public void AddCoin(int value)
    {
        coins = Gain(value);
        dataManager.SetCoin(_coins);
    }

    /// <summary>Takes coins off the balance; callers check the balance first.</summary>
    public void RemoveCoins(int value, bool loseText)
    {
        coins = _coins - value;
        dataManager.SetCoin(_coins);
        if (loseText) FloatLoss(value);
    }

    /// <summary>
    /// Credits a sold cube. The caller saves the backpack in the same store transaction, so a kill never keeps both
    /// the coins and the cube.
    /// </summary>
    public void CreditSale(int value)
    {
        coins = Gain(value);
        dataManager.SetCoin(_coins);
        onSaleCredited?.Invoke(value);
    }

    // The balance stops at int.MaxValue: a wrapped one would save a negative balance.
    private int Gain(int value) => int.CreateSaturating((long)_coins + value);

    /// <summary>Shows the balance and restarts the pulse from rest, so changes in quick succession each show.</summary>
    public void UpdateUI()
    {
        _text.Text = _coins.ToString(CultureInfo.InvariantCulture);
        _coinTween?.Kill();
        var label = _text.GameObject;
        label.LocalScale = new Vector3(REST_SCALE);
        _coinTween = label.ScaleTo(PULSE_SCALE, PULSE_SECONDS).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>A red number drifting off the counter and fading.</summary>
    private void FloatLoss(int value)
    {
        var template = resourcesManager.GetTemplate(ResourcesManager.LOSE_MONEY_UI);
        var copy = Instantiate(template, GameObject);
        var rect = copy.GetComponent<RectTransform>()!;
        var label = copy.GetComponentInChildren<UiText>()!;
        var tweens = TweenRunner.Of(GameObject);
        tweens.To(rect, () => rect.Position, p => rect.Position = p, new Vector2(-150, 0), 2f).SetRelative().SetEase(Ease.OutQuint);
        tweens.To(label, () => ToVector(label.Color), c => label.Color = ToColor(c), new Vector4(1, 0, 0, 0), 1.25f).SetEase(Ease.InQuint);
        copy.ScaleTo(1f, 1f);
        label.Text = value.ToString(CultureInfo.InvariantCulture);
        // The template removes itself after two seconds.
    }

    private static Vector4 ToVector(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static Raylib_cs.Color ToColor(Vector4 v) =>
        new((byte)(v.X * 255), (byte)(v.Y * 255), (byte)(v.Z * 255), (byte)(v.W * 255));
}
