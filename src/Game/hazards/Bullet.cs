using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// A shooter's bullet: launched with an impulse of <see cref="FORCE"/>, it turns its nose along its flight and
/// retires <see cref="LIFETIME"/> seconds later, shrinking away; a hard hit (faster than
/// <see cref="HARD_HIT_SPEED"/>) ends it at once with an impact effect, a soft one leaves it tumbling. It harms
/// through its "Obstacle" tag only.
/// </summary>
/// <remarks>
/// The template flies it straight: no gravity and no turning of its own (its flight locks); any collision releases
/// both. Bullets are served by the <see cref="Recycler"/> of the trash container: a retired bullet is an inactive
/// object there until the next shot takes it again. PERF: its retirement and shrinking are times kept in fields,
/// so a shot allocates nothing.
/// </remarks>
public sealed class Bullet : QBBehaviour, ICollisionEnterHandler
{
    /// <summary>Turning rate toward the flight direction, per second.</summary>
    public const float ROTATION_SPEED = 10f;
    /// <summary>Launch impulse, N·s.</summary>
    public const float FORCE = 80f;
    /// <summary>Game seconds from the launch to the retirement.</summary>
    public const float LIFETIME = 2f;
    /// <summary>Game seconds a retiring bullet takes to shrink away.</summary>
    public const float SHRINK_SECONDS = 0.5f;
    /// <summary>A bullet faster than this when it strikes (world units per second) is spent at once.</summary>
    public const float HARD_HIT_SPEED = 2f;
    /// <summary>At this speed or below a bullet stops turning toward its velocity.</summary>
    public const float TURN_SPEED = 1f;
    public const string HIT_EFFECT = "HitEffect";

    private Rigidbody _rigidbody = null!;
    private Vector3 _flightScale;
    private double _retireAt;
    private bool _shrinking;
    private double _shrinkStart;
    private float _shrinkSeconds;
    private float _speedIntoStep;

    protected override void Awake()
    {
        base.Awake();
        _rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"The bullet '{GameObject.Name}' has no Rigidbody.");
        _flightScale = GameObject.LocalScale;
    }

    // A bullet taken again from the recycler starts as the template made it.
    protected override void OnEnable()
    {
        GameObject.LocalScale = _flightScale;
        _rigidbody.FreezeRotation = FreezeRotation.All;
        _rigidbody.UseGravity = false;
        _retireAt = double.PositiveInfinity;
        _shrinking = false;
        _speedIntoStep = 0;
    }

    /// <summary>Launches the bullet along <paramref name="direction"/> (a unit vector, or zero for no push).</summary>
    public void Shoot(Vector3 direction)
    {
        // The change of momentum of the impulse, given as the velocity it makes: the body of a bullet just taken
        // from the recycler has not settled its mass yet, so an impulse now would be read against the wrong one.
        _rigidbody.Velocity += direction * (FORCE / _rigidbody.Mass);
        // Until its first physics step of its own (a new copy starts a frame later) it flies at the launch speed.
        _speedIntoStep = _rigidbody.Velocity.Length();
        if (direction != Vector3.Zero) GameObject.Rotation = Facing(direction);
        _retireAt = Time.GameTimeExact + LIFETIME;
    }

    /// <summary>Shrinks the bullet to nothing over <paramref name="timing"/> game seconds, then takes it out of play.</summary>
    public void Deactivate(float timing)
    {
        _retireAt = double.PositiveInfinity;
        _shrinking = true;
        _shrinkStart = Time.GameTimeExact;
        _shrinkSeconds = timing;
    }

    protected override void FixedUpdate() => _speedIntoStep = _rigidbody.Velocity.Length();

    protected override void Update()
    {
        double now = Time.GameTimeExact;
        if (now >= _retireAt) Deactivate(SHRINK_SECONDS);
        if (_shrinking && Shrink(now)) return;
        var velocity = _rigidbody.Velocity;
        float speed = velocity.Length();
        if (speed > TURN_SPEED)
            GameObject.Rotation = Quaternion.Slerp(GameObject.Rotation, Facing(velocity / speed), Time.DeltaTime * ROTATION_SPEED);
    }

    /// <summary>True once the bullet has shrunk away and left play.</summary>
    private bool Shrink(double now)
    {
        float progress = _shrinkSeconds > 0 ? (float)((now - _shrinkStart) / _shrinkSeconds) : 1f;
        if (progress >= 1f)
        {
            GameObject.SetActive(false);
            return true;
        }
        // The ease of the game's plain tweens (OutQuad) toward a scale of 0.
        float left = 1f - progress;
        GameObject.LocalScale = _flightScale * (left * left);
        return false;
    }

    /// <summary>
    /// Any collision frees the bullet to fall and tumble. The speed that decides is the one it struck with, the
    /// speed it had going into the step: by the time the contact is told, the solver has already stopped it.
    /// </summary>
    public void OnCollisionEnter(in Collision collision)
    {
        if (!GameObject.ActiveSelf) return;
        _rigidbody.FreezeRotation = FreezeRotation.None;
        _rigidbody.UseGravity = true;
        if (_speedIntoStep <= HARD_HIT_SPEED) return;
        Recycler.Of(game.trash).Spawn(resourcesManager.GetTemplate(HIT_EFFECT), GameObject.Position, Quaternion.Identity);
        GameObject.SetActive(false);
    }

    private static Quaternion Facing(Vector3 direction) =>
        Orientation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? -Vector3.UnitZ : Vector3.UnitY);
}
