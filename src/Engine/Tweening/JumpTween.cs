using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Moves an object's world position to an end point in a number of parabolic hops along world up, each rising
/// <c>jumpPower</c> world units above the straight line between start and end. The ease paces the whole path.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly GameObject _target;
    private readonly Vector3 _endSetting;
    private readonly float _jumpPower;
    private readonly int _jumps;
    private Vector3 _from;
    private Vector3 _to;

    public JumpTween(GameObject target, Vector3 end, float jumpPower, int jumps, float duration) : base(target, duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        _target = target;
        _endSetting = end;
        _jumpPower = jumpPower;
        _jumps = jumps;
    }

    protected override void OnStart()
    {
        _from = _target.Position;
        _to = IsRelative ? _from + _endSetting : _endSetting;
    }

    protected override void Apply(float progress)
    {
        float eased = Easing.Evaluate(Ease, progress);
        float hops = eased * _jumps;
        float hop = hops - MathF.Floor(hops);
        var position = Vector3.Lerp(_from, _to, eased);
        // 4 h (1 - h) rises from 0 to 1 at mid-hop and back to 0.
        position.Y += _jumpPower * 4f * hop * (1f - hop);
        _target.Position = position;
    }
}
