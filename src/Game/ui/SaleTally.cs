using System.Globalization;
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace RubbleRush.UI;

/// <summary>
/// The "+N" under the coin counter while a sale runs: the coins of the sale so far, popping at every cube and
/// gone a moment after the last one.
/// </summary>
public sealed class SaleTally : QBBehaviour
{
    /// <summary>Seconds the total stays after the last sold cube.</summary>
    public const float LINGER = 1.2f;

    private UiText _text = null!;
    private int _total;
    private float _quietFor;

    public int total => _total;

    protected override void Awake()
    {
        base.Awake();
        _text = GameObject.GetComponent<UiText>()!;
        GameObject.GetComponentInParent<CoinsManager>()!.onSaleCredited += OnSaleCredited;
    }

    private void OnSaleCredited(int value)
    {
        _total += value;
        _quietFor = 0;
        _text.Text = "+" + _total.ToString(CultureInfo.InvariantCulture);
        GameObject.KillTweens();
        GameObject.LocalScale = new Vector3(1.25f);
        GameObject.ScaleTo(1f, 0.15f).SetEase(Ease.OutQuad);
    }

    protected override void Update()
    {
        if (_total == 0) return;
        _quietFor += Time.DeltaTime;
        if (_quietFor < LINGER) return;
        _total = 0;
        _text.Text = "";
    }
}
