using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Tweening;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>
/// The camera rig. A position constraint and a look-at constraint, each with two weighted source slots, keep the rig
/// above and behind the followed object; a change of target moves it into the other slot and cross-fades the
/// weights, so the view blends instead of cutting. The height and distance come from the position constraint's
/// translation offset: the map's fixed one, or one that grows with the crowd.
/// </summary>
// Runs after both constraints (900, 910) have placed and aimed the rig, to move it onto the drawn targets.
[ExecutionOrder(920)]
public sealed class Cam : QBBehaviour
{
    /// <summary>Where the camera sits on the rig, world units.</summary>
    public static readonly Vector3 CAMERA_LOCAL_POSITION = new(0, -0.5f, 3);

    public Camera qbCamera = null!;
    public PositionConstraint constraint = null!;
    public LookAtConstraint lookat = null!;

    /// <summary>Watched until something is followed: kept at the current map's start position.</summary>
    public GameObject? startPoint;

    // Slot 0 takes the next target while true, slot 1 while false.
    private bool _changeTarget = true;
    // Weight tweens: position slot 0, position slot 1, look-at slot 0, look-at slot 1.
    private readonly Tween?[] _blend = new Tween?[4];
    private Tween? _offsetTween;
    /// <summary>Camera shake: strength at its start (world units), its length and the time left (game seconds).</summary>
    private float _shakeAmplitude;
    private float _shakeTime;
    private float _shakeLeft;
    /// <summary>Sways per second of a shake: fast enough to read as a jolt, not a sway.</summary>
    private const float SHAKE_FREQUENCY = 22f;

    public bool IsShaking => _shakeLeft > 0;

    /// <summary>Cross-fades both constraints from the current target to <paramref name="target"/> over <paramref name="timing"/> seconds (0: at the next frame), then sets the crowd-size offset.</summary>
    public void Follow(GameObject target, float timing)
    {
        for (int i = 0; i < _blend.Length; i++) _blend[i]?.Kill();
        ChangeTargetSource(constraint, target, timing, 0);
        ChangeTargetSource(lookat, target, timing, 2);
        _changeTarget = !_changeTarget;
        SetOffset();
    }

    /// <summary>
    /// Puts <paramref name="target"/> into the slot <c>_changeTarget</c> names, keeping that slot's weight, and
    /// tweens the weights linearly towards that slot over <paramref name="timing"/> seconds.
    /// <paramref name="index"/> is the first of the two <c>_blend</c> entries used (0 or 2).
    /// </summary>
    public void ChangeTargetSource(WeightedConstraint constraintChange, GameObject target, float timing, int index)
    {
        var slots = new SlotPair(constraintChange);
        if (_changeTarget) slots.Object0 = target;
        else slots.Object1 = target;
        var tweens = TweenRunner.Of(GameObject);
        _blend[index] = tweens.To(constraintChange, slots.GetWeight0, slots.SetWeight0, _changeTarget ? 1f : 0f, timing).SetEase(Ease.Linear);
        _blend[index + 1] = tweens.To(constraintChange, slots.GetWeight1, slots.SetWeight1, _changeTarget ? 0f : 1f, timing).SetEase(Ease.Linear);
    }

    /// <summary>Tweens the translation offset (world units) to <paramref name="offset"/> over <paramref name="timing"/> seconds and puts the camera back on its place on the rig.</summary>
    public void SetOffset(Vector3 offset, float timing)
    {
        _offsetTween?.Kill();
        var target = constraint;
        _offsetTween = TweenRunner.Of(GameObject).To(target, () => target.TranslationOffset, value => target.TranslationOffset = value, offset, timing);
        qbCamera.GameObject.LocalPosition = CAMERA_LOCAL_POSITION;
    }

    /// <summary>Sets the offset at once from the crowd's range: higher and further back for a bigger crowd. A running offset tween goes on.</summary>
    public void SetOffset()
    {
        float k = player.GetRange() / 4.25f + 0.75f;
        constraint.TranslationOffset = new Vector3(0, 6f * k, 8f * k);
    }

    /// <summary>Back to the current map's camera offset, at once.</summary>
    public void Reset() => SetOffset(game.map.cameraOffset, 0);

    /// <summary>
    /// Jolts the camera on its rig for <paramref name="seconds"/>, fading out from <paramref name="amplitude"/> world
    /// units. A shake under way is overtaken only by a stronger one, so a burst of breaks never weakens the jolt.
    /// </summary>
    public void Shake(float amplitude, float seconds)
    {
        float remaining = IsShaking ? _shakeAmplitude * _shakeLeft / _shakeTime : 0f;
        if (seconds <= 0 || amplitude < remaining) return;
        _shakeAmplitude = amplitude;
        _shakeTime = seconds;
        _shakeLeft = seconds;
    }

    /// <summary>Holds the rig where it is; it still turns towards the target.</summary>
    public void Pause() => constraint.ConstraintActive = false;

    public void Launch() => constraint.ConstraintActive = true;

    protected override void Update()
    {
        var map = GAME?.map;
        if (startPoint.Exists() && map.Exists()) startPoint.Position = map.GetStartingPos();
    }

    // The constraints place and aim the rig from the targets' live positions. Physics moves those only every 0.02 s,
    // so with frames of other lengths the camera would step while the body it follows is drawn gliding between its
    // steps. Here the rig is moved onto the same blend of the targets' drawn positions, so it glides with them and
    // the followed body stays still on screen. The camera is drawn where the rig leaves it (its own interpolation is
    // off), so nothing else smooths or lags it.
    protected override void LateUpdate()
    {
        if (constraint.ConstraintActive && constraint.TryGetBlendedPosition(out var placedFrom))
            GameObject.Position += DrawnBlend(constraint, placedFrom) - placedFrom;
        if (lookat.ConstraintActive && lookat.TryGetBlendedPosition(out var aimedAt))
            AimAt(DrawnBlend(lookat, aimedAt));
        ApplyShake();
    }

    // Sideways and up on the rig, two sways out of step so the jolt does not run along a line; back in place at the end.
    private void ApplyShake()
    {
        if (!IsShaking) return;
        _shakeLeft -= Time.DeltaTime;
        var camera = qbCamera.GameObject;
        if (!IsShaking)
        {
            camera.LocalPosition = CAMERA_LOCAL_POSITION;
            return;
        }
        float strength = _shakeAmplitude * _shakeLeft / _shakeTime;
        float phase = _shakeLeft * SHAKE_FREQUENCY * MathF.Tau;
        camera.LocalPosition = CAMERA_LOCAL_POSITION + new Vector3(MathF.Sin(phase) * strength, MathF.Sin(phase * 1.3f + 1.7f) * strength, 0);
    }

    // The look-at constraint's own rule, from the corrected rig towards the drawn point.
    private void AimAt(Vector3 point)
    {
        var direction = point - GameObject.Position;
        if (direction.LengthSquared() < 1e-10f) return;
        direction = Vector3.Normalize(direction);
        var up = Vector3.Normalize(lookat.WorldUp);
        if (MathF.Abs(Vector3.Dot(direction, up)) > 0.9999f) return;
        GameObject.Rotation = Orientation.LookRotation(direction, up);
    }

    /// <summary>The weighted mean of the sources' drawn positions, skipping the sources the constraint skips.</summary>
    private static Vector3 DrawnBlend(WeightedConstraint blended, Vector3 live)
    {
        var sum = Vector3.Zero;
        float total = 0;
        for (int i = 0; i < blended.SourceCount; i++)
        {
            var source = blended.GetSourceObject(i);
            float weight = blended.GetWeight(i);
            if (!source.Exists() || !(weight > 0)) continue;
            sum += DrawnPosition(source) * weight;
            total += weight;
        }
        return total > 0 ? sum / total : live;
    }

    /// <summary>Where <paramref name="source"/> is drawn: moved with its nearest enabled interpolated ancestor (or itself), as the renderer does.</summary>
    private static Vector3 DrawnPosition(GameObject source)
    {
        for (var node = source; node != null; node = node.Parent)
        {
            var smoothing = node.GetComponent<Interpolated>();
            if (smoothing == null || !smoothing.Enabled) continue;
            var turn = smoothing.DrawnRotation * Quaternion.Inverse(node.Rotation);
            return smoothing.DrawnPosition + Vector3.Transform(source.Position - node.Position, turn);
        }
        return source.Position;
    }

    /// <summary>
    /// Both source slots of one constraint as the two weight tweens of a change of target see them: the new target
    /// enters the constraint with the first step, with the weight its slot had.
    /// </summary>
    private sealed class SlotPair
    {
        private readonly WeightedConstraint _constraint;
        private float _weight0;
        private float _weight1;

        public SlotPair(WeightedConstraint constraint)
        {
            _constraint = constraint;
            Object0 = constraint.GetSourceObject(0);
            Object1 = constraint.GetSourceObject(1);
            _weight0 = constraint.GetWeight(0);
            _weight1 = constraint.GetWeight(1);
        }

        public GameObject? Object0 { get; set; }
        public GameObject? Object1 { get; set; }

        public float GetWeight0() => _weight0;
        public float GetWeight1() => _weight1;

        public void SetWeight0(float weight)
        {
            _weight0 = weight;
            _constraint.SetSource(0, Object0, weight);
        }

        public void SetWeight1(float weight)
        {
            _weight1 = weight;
            _constraint.SetSource(1, Object1, weight);
        }
    }
}
