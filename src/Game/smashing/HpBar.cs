using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>
/// A small world-space bar over a breakable: <see cref="fill"/> is scaled along x from the bar's left end to show
/// <see cref="value"/>; the bar's own object is shown and hidden.
/// </summary>
public sealed class HpBar : QBBehaviour
{
    public GameObject fill = null!;
    /// <summary>Full length of the fill, world units.</summary>
    public float width = 1f;
    private float _value = 1f;

    /// <summary>Fraction of the bar filled, clamped to 0..1 for display.</summary>
    public float value
    {
        get => _value;
        set
        {
            _value = value;
            float shown = Math.Clamp(value, 0f, 1f);
            var scale = fill.LocalScale;
            fill.LocalScale = new Vector3(width * shown, scale.Y, scale.Z);
            fill.LocalPosition = new Vector3(-width * (1 - shown) / 2, fill.LocalPosition.Y, fill.LocalPosition.Z);
        }
    }

    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    // A bar needs no registry.
    protected override void Awake() { }
}
