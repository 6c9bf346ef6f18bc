using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// A swinging object: its local rotation is the turn by the Euler angles <see cref="axis"/> × <see cref="angle"/>
/// × sin(t) × Δ (degrees), t the real seconds since the game started and Δ the physics step, so it swings between
/// ± <see cref="angle"/> × Δ about <see cref="axis"/> with a period of 2π seconds, the same in every swing of the
/// street. It moves in physics steps only, so it stands still while time is frozen. With a kinematic body on its
/// object it is turned through the physics engine and shoves what it meets.
/// </summary>
public sealed class Balancing : QBBehaviour
{
    /// <summary>Swing per second of physics step: the swing's amplitude in degrees is this × Δ.</summary>
    public float angle;
    /// <summary>The swing axis in local space, not normalised: its length scales the swing.</summary>
    public Vector3 axis;

    private Rigidbody? _body;

    protected override void Awake()
    {
        base.Awake();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Start() => GameObject.LocalRotation = EulerAngles.ToRotation(-angle * axis);

    protected override void FixedUpdate()
    {
        var local = EulerAngles.ToRotation(axis * (angle * MathF.Sin(Time.RealTime) * Time.DeltaTime));
        if (_body is { IsKinematic: true }) _body.MoveRotation((GameObject.Parent?.Rotation ?? Quaternion.Identity) * local);
        else GameObject.LocalRotation = local;
    }
}
