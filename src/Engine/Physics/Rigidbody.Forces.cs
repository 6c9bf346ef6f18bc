using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Engine.Timing;

namespace Engine.Physics;

// Forces, impulses and kinematic moves. Continuous forces are gathered and given to the body as one impulse just
// before the next fixed step, so they act in that very step (Jitter's own force slot acts one step late).
public sealed partial class Rigidbody
{
    private Vector3 _pendingImpulse;
    private Vector3 _pendingAngularImpulse;
    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotateTarget;
    private Quaternion _rotateTarget;
    private bool _drivenLastStep;

    /// <summary>True when a kinematic move ran in the last step and its result must be written to the object.</summary>
    internal bool DrivenThisStep;

    /// <summary>Pushes the body's centre of mass. Kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingImpulse += force * EngineTime.FixedDeltaTime; break;
            case ForceMode.Acceleration: _pendingImpulse += force * (_mass * EngineTime.FixedDeltaTime); break;
            case ForceMode.Impulse: Body.ApplyImpulse(force); break;
            case ForceMode.VelocityChange: Body.ApplyImpulse(force * _mass); break;
        }
    }

    /// <summary>Turns the body about its centre of mass; frozen axes stay still. Kinematic bodies ignore torque.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * EngineTime.FixedDeltaTime; break;
            case ForceMode.Acceleration: AddAngularVelocity(torque * EngineTime.FixedDeltaTime); break;
            case ForceMode.Impulse: ApplyAngularImpulse(torque); break;
            case ForceMode.VelocityChange: AddAngularVelocity(torque); break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="center"/>. The body is reached when the nearest point
    /// of its collider bounds lies within <paramref name="radius"/>; the push falls off linearly,
    /// strength × (1 − distance / radius), and points from the centre, lowered by <paramref name="upwardsModifier"/>
    /// world units, to the body's centre of mass (straight up when they coincide), so a positive modifier lifts
    /// bodies more. <paramref name="strength"/> is read in the unit of <paramref name="mode"/> (N·s for an impulse).
    /// Kinematic and static bodies are not moved.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (Body == null || _isKinematic || radius <= 0f) return;
        float distance = float.MaxValue;
        foreach (var collider in Colliders)
            distance = MathF.Min(distance, Vector3.Distance(center, collider.ClosestPointOnBounds(center)));
        if (Colliders.Count == 0) distance = Vector3.Distance(center, WorldCenterOfMass);
        if (distance > radius) return;
        AddForce(ExplosionPush(strength, center, radius, upwardsModifier, distance), mode);
    }

    private Vector3 ExplosionPush(float strength, Vector3 center, float radius, float upwardsModifier, float distance)
    {
        var away = WorldCenterOfMass - (center - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        var direction = length > 1e-5f ? away / length : Vector3.UnitY;
        return direction * (strength * (1f - distance / radius));
    }

    /// <summary>
    /// Kinematic bodies: reach <paramref name="position"/> (the object's origin, world space) during the next fixed
    /// step, moving by velocity so that dynamic bodies in the way are pushed. Dynamic bodies are teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Body == null) { GameObject.Position = position; return; }
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Kinematic bodies: reach <paramref name="rotation"/> during the next fixed step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body == null) { GameObject.Rotation = rotation; return; }
        _rotateTarget = Quaternion.Normalize(rotation);
        _hasRotateTarget = true;
    }

    private void ForgetPendingMotion()
    {
        _pendingImpulse = Vector3.Zero;
        _pendingAngularImpulse = Vector3.Zero;
        _hasMoveTarget = false;
        _hasRotateTarget = false;
        _drivenLastStep = false;
        DrivenThisStep = false;
        FollowingObject = false;
    }

    /// <summary>Before a step: pending forces become impulses, kinematic moves become velocities.</summary>
    internal void PrepareStep(float dt)
    {
        var body = Body!;
        if (_pendingImpulse != Vector3.Zero)
        {
            body.ApplyImpulse(_pendingImpulse);
            _pendingImpulse = Vector3.Zero;
        }
        if (_pendingAngularImpulse != Vector3.Zero)
        {
            ApplyAngularImpulse(_pendingAngularImpulse);
            _pendingAngularImpulse = Vector3.Zero;
        }
        DrivenThisStep = false;
        if (!_isKinematic) return;
        if (_hasMoveTarget || _hasRotateTarget)
        {
            DriveKinematic(body, dt);
            DrivenThisStep = true;
        }
        else if (_drivenLastStep)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
        {
            DrivenThisStep = true; // game code gave the kinematic body a velocity of its own
        }
        _drivenLastStep = _hasMoveTarget || _hasRotateTarget;
        _hasMoveTarget = false;
        _hasRotateTarget = false;
    }

    private void DriveKinematic(RigidBody body, float dt)
    {
        Quaternion rotation = _hasRotateTarget ? _rotateTarget : body.Orientation;
        if (_hasRotateTarget)
        {
            var delta = _rotateTarget * Quaternion.Conjugate(body.Orientation);
            if (delta.W < 0f) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            body.AngularVelocity = sine > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / dt) : Vector3.Zero;
        }
        else body.AngularVelocity = JVector.Zero;

        var origin = _hasMoveTarget ? _moveTarget : (Vector3)body.Position - Vector3.Transform(CenterOfMass, body.Orientation);
        var targetCenter = origin + Vector3.Transform(CenterOfMass, rotation);
        body.Velocity = (targetCenter - (Vector3)body.Position) / dt;
        body.SetActivationState(true);
    }

    private void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        var body = Body!;
        Quaternion orientation = body.Orientation;
        var local = Vector3.Transform(angularImpulse, Quaternion.Conjugate(orientation));
        var inverse = body.InverseInertia;
        var localChange = new Vector3(
            inverse.M11 * local.X + inverse.M12 * local.Y + inverse.M13 * local.Z,
            inverse.M12 * local.X + inverse.M22 * local.Y + inverse.M23 * local.Z,
            inverse.M13 * local.X + inverse.M23 * local.Y + inverse.M33 * local.Z);
        AddAngularVelocity(Vector3.Transform(localChange, orientation));
    }

    private void AddAngularVelocity(Vector3 change)
    {
        if ((_freezeRotation & FreezeRotation.X) != 0) change.X = 0f;
        if ((_freezeRotation & FreezeRotation.Y) != 0) change.Y = 0f;
        if ((_freezeRotation & FreezeRotation.Z) != 0) change.Z = 0f;
        if (change == Vector3.Zero) return;
        Body!.AngularVelocity += change;
        Body.SetActivationState(true);
    }
}
