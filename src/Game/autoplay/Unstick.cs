using System.Numerics;

namespace RubbleRush.Autoplay;

/// <summary>
/// Frees a leader caught on a corner: when it has been told to walk and has hardly moved for a while, it steps
/// aside for a moment, one side and then the other, before heading on.
/// </summary>
public sealed class Unstick
{
    /// <summary>Game seconds of walking without getting anywhere before the leader steps aside.</summary>
    public const float STUCK_SECONDS = 1.5f;
    /// <summary>Less than this in <see cref="STUCK_SECONDS"/>, world units, is not getting anywhere.</summary>
    public const float STUCK_DISTANCE = 0.4f;
    /// <summary>Game seconds of a step aside.</summary>
    public const float ASIDE_SECONDS = 0.6f;

    private Vector2 _anchor;
    private double _anchorAt;
    private double _asideUntil = double.NegativeInfinity;
    private Vector2 _aside;
    private int _side = 1;

    /// <summary>The heading to walk now, given the one wanted (zero to stand).</summary>
    public Vector2 Adjust(Vector2 at, Vector2 wanted, double now)
    {
        if (now < _asideUntil) return _aside;
        if (wanted == Vector2.Zero || Vector2.Distance(at, _anchor) > STUCK_DISTANCE)
        {
            _anchor = at;
            _anchorAt = now;
            return wanted;
        }
        if (now - _anchorAt < STUCK_SECONDS) return wanted;
        // Sideways and a little back, away from what holds it.
        var forward = Vector2.Normalize(wanted);
        _aside = new Vector2(-forward.Y, forward.X) * _side - forward * 0.3f;
        _side = -_side;
        _asideUntil = now + ASIDE_SECONDS;
        _anchor = at;
        _anchorAt = now + ASIDE_SECONDS;
        return _aside;
    }
}
