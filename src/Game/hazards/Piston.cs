using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// A piston that thrusts its pusher <see cref="PISTON_RANGE"/> along world z every <see cref="timing"/> seconds:
/// out in <see cref="speed"/> seconds, back in twice that, both linear, the rods stretching with it. The pusher is
/// moved through the physics engine so that it shoves what it meets; its "Obstacle" tag kills.
/// </summary>
/// <remarks>
/// PERF: the stroke is worked out from the piston's own clock in each physics step instead of by tweens, so a
/// stroke allocates nothing. The clock runs while the piston is active: a house put to sleep and woken again goes
/// on firing where it left off.
/// </remarks>
public sealed class Piston : QBBehaviour, IHazardWarning
{
    /// <summary>Stroke along world z, world units.</summary>
    public const float PISTON_RANGE = -5.75f;
    /// <summary>Local z scale of <see cref="cylinders"/> at rest and at the end of the thrust.</summary>
    public const float RODS_REST = 0.1f;
    public const float RODS_OUT = 0.8f;
    /// <summary>Game seconds some float sums of physics steps fall short of a whole stroke time.</summary>
    private const double TOLERANCE = 1e-6;

    /// <summary>Period of the thrust, game seconds.</summary>
    public float timing;
    /// <summary>Duration of the outward stroke, game seconds; the return takes twice as long.</summary>
    public float speed;
    /// <summary>The visible rods, stretched and shrunk along their local z.</summary>
    public GameObject cylinders = null!;
    /// <summary>The moving plate that hits characters (kinematic).</summary>
    public Rigidbody pusher = null!;

    private Vector3 _initialPosition;
    private long _steps;
    private long _strokes;
    /// <summary>How far out (0 at rest, 1 at the end of the thrust) the pusher was when the current stroke began.</summary>
    private float _strokeFrom;
    /// <summary>How far out the pusher is: 0 at rest, 1 at the end of the thrust.</summary>
    private float _thrust;

    public float WarningLevel => _thrust > 0 ? 1f : WindUp.Level((_strokes + 1) * (double)timing - Elapsed);

    private double Elapsed => _steps * (double)EngineTime.FixedDeltaTime;

    protected override void Awake()
    {
        base.Awake();
        _initialPosition = pusher.GameObject.Position;
    }

    protected override void FixedUpdate()
    {
        _steps++;
        double elapsed = Elapsed;
        long due = timing > 0 ? (long)Math.Floor(elapsed / timing + TOLERANCE) : 0;
        // A stroke that starts while the last one is still returning starts from where the pusher is.
        if (due > _strokes)
        {
            _strokes = due;
            _strokeFrom = _thrust;
        }
        if (_strokes == 0) return;
        float before = _thrust;
        _thrust = Thrust(Math.Max(0, elapsed - _strokes * (double)timing));
        if (_thrust == before) return;
        pusher.MovePosition(_initialPosition + new Vector3(0, 0, PISTON_RANGE * _thrust));
        cylinders.LocalScale = new Vector3(1, 1, RODS_REST + (RODS_OUT - RODS_REST) * _thrust);
    }

    /// <summary>How far out the pusher is <paramref name="intoStroke"/> game seconds after its stroke began.</summary>
    private float Thrust(double intoStroke)
    {
        if (speed <= 0) return 0;
        if (intoStroke < speed) return _strokeFrom + (1 - _strokeFrom) * (float)(intoStroke / speed);
        if (intoStroke < 3 * speed) return 1 - (float)((intoStroke - speed) / (2 * speed));
        return 0;
    }
}
