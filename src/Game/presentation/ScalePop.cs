using System.Numerics;
using Engine.Core;

namespace RubbleRush.Presentation;

/// <summary>A short bounce of the object's scale: it swells and settles back, as the bag does when a cube lands in it.</summary>
public sealed class ScalePop : Component
{
    /// <summary>Length of one bounce, game seconds.</summary>
    public const float POP_TIME = 0.18f;
    /// <summary>Growth at the top of the bounce, as a share of the resting scale.</summary>
    public const float POP_GROWTH = 0.2f;

    /// <summary>Swells along, around its own resting scale: the look beside an anchor that holds the cubes.</summary>
    public GameObject? partner;

    private Vector3 _rest = Vector3.One;
    private Vector3 _partnerRest = Vector3.One;
    private float _left;

    public bool IsPopping => _left > 0;

    /// <summary>Starts a bounce; one under way starts over from where it is, around the same resting scale.</summary>
    public void Pop()
    {
        if (!IsPopping)
        {
            _rest = GameObject.LocalScale;
            if (partner != null) _partnerRest = partner.LocalScale;
        }
        _left = POP_TIME;
    }

    protected override void Update()
    {
        if (!IsPopping) return;
        _left -= Time.DeltaTime;
        float swell = IsPopping ? MathF.Sin(MathF.PI * (1 - _left / POP_TIME)) : 0f;
        GameObject.LocalScale = _rest * (1 + POP_GROWTH * swell);
        if (partner != null) partner.LocalScale = _partnerRest * (1 + POP_GROWTH * swell);
    }
}
