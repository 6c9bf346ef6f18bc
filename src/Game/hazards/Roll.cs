using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// A roller that waits <see cref="timing"/> seconds, then rolls <see cref="RANGE"/> along world +z and back for
/// ever, each leg <see cref="speed"/> seconds, linear, its drum spinning. It is moved through the physics engine so
/// that it shoves what it meets; its "Obstacle" tag kills.
/// </summary>
/// <remarks>
/// PERF: the travel is worked out from the roller's own clock in each physics step instead of by endless tweens;
/// the clock runs while the roller is active, so a house woken again finds it where it was.
/// </remarks>
public sealed class Roll : QBBehaviour, IHazardWarning
{
    /// <summary>Travel along world z, world units.</summary>
    public const float RANGE = 4f;
    /// <summary>The drum turns this far about its local y in <see cref="SPIN_SECONDS"/>, then starts the turn again.</summary>
    public const float SPIN_DEGREES = 180f;
    public const float SPIN_SECONDS = 1f;

    /// <summary>Delay before the roller starts, game seconds.</summary>
    public float timing;
    /// <summary>Duration of one leg of the travel, game seconds.</summary>
    public float speed;
    /// <summary>The moving roller (kinematic).</summary>
    public Rigidbody roll = null!;
    /// <summary>The visible drum, spun about its local y.</summary>
    public GameObject cylinder = null!;

    private Vector3 _initialPosition;
    private long _steps;

    /// <summary>Game seconds since the roller started; negative while it waits.</summary>
    private double Running => _steps * (double)EngineTime.FixedDeltaTime - timing;

    public float WarningLevel => Running >= 0 ? 1f : WindUp.Level(-Running);

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = roll.GameObject.Position;
    }

    protected override void FixedUpdate()
    {
        _steps++;
        double running = Running;
        if (running < 0 || speed <= 0) return;
        double legs = running / speed;
        long leg = (long)Math.Floor(legs);
        float along = (float)(legs - leg);
        if (leg % 2 == 1) along = 1 - along;
        roll.MovePosition(_initialPosition + new Vector3(0, 0, RANGE * along));
        double spin = running / SPIN_SECONDS;
        float degrees = SPIN_DEGREES * (float)(spin - Math.Floor(spin));
        cylinder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
    }
}
