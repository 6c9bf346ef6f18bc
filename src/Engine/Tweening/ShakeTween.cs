using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Shakes an object's local position around where it was when the shake started: it moves in straight lines through
/// random offsets, one every 1/vibrato seconds, and ends back at the start. Local, so that a shaken child keeps
/// following a parent that moves meanwhile. Eases do not apply: the fade-out is the shake's own curve.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly GameObject _target;
    private readonly SharedRandom _random;
    private readonly float _strength;
    private readonly float _randomnessRadians;
    private readonly bool _fadeOut;
    // Offsets from the start: first and last are zero, the shakes lie between.
    private readonly Vector3[] _waypoints;
    private Vector3 _start;

    public ShakeTween(GameObject target, SharedRandom random, float duration, float strength, int vibrato, float randomnessDegrees, bool fadeOut)
        : base(target, duration)
    {
        if (!(strength >= 0f)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength must be 0 or more.");
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs at least one shake per second.");
        _target = target;
        _random = random;
        _strength = strength;
        _randomnessRadians = Math.Clamp(randomnessDegrees, 0f, 180f) * MathF.PI / 180f;
        _fadeOut = fadeOut;
        int shakes = Math.Max(1, (int)MathF.Round(duration * vibrato));
        _waypoints = new Vector3[shakes + 2];
    }

    protected override void OnStart()
    {
        _start = _target.LocalPosition;
        int last = _waypoints.Length - 1;
        var direction = RandomUnitVector();
        for (int i = 1; i < last; i++)
        {
            float amplitude = _fadeOut ? _strength * (1f - i / (float)last) : _strength;
            _waypoints[i] = direction * amplitude;
            direction = NextDirection(direction);
        }
    }

    protected override void Apply(float progress)
    {
        float along = Math.Clamp(progress, 0f, 1f) * (_waypoints.Length - 1);
        int segment = Math.Min((int)along, _waypoints.Length - 2);
        var offset = Vector3.Lerp(_waypoints[segment], _waypoints[segment + 1], along - segment);
        _target.LocalPosition = _start + offset;
    }

    // Roughly back the other way: the reverse of the last direction, turned by up to the randomness angle.
    private Vector3 NextDirection(Vector3 previous)
    {
        var turn = Quaternion.CreateFromAxisAngle(RandomUnitVector(), _random.Range(-_randomnessRadians, _randomnessRadians));
        return Vector3.Normalize(Vector3.Transform(-previous, turn));
    }

    private Vector3 RandomUnitVector()
    {
        float z = _random.Range(-1f, 1f);
        float angle = _random.Range(0f, 2f * MathF.PI);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
