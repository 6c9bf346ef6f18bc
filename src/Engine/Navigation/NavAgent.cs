using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// Moves its object over the scene's <see cref="NavSurface"/> toward a destination, one fixed step at a time,
/// accelerating to <see cref="Speed"/>, braking to stop within <see cref="StoppingDistance"/> and keeping apart from
/// other agents. The scene's <see cref="NavWorld"/> module steps every enabled agent after the components' own
/// fixed steps. With a <see cref="MovementSink"/> the agent moves nothing itself and hands its velocity to the sink
/// each step (to drive a physics body), reading its position back from the object the next step.
/// </summary>
public sealed class NavAgent : Component
{
    private NavWorld? _world;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speed gained or lost per second, world units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>
    /// Fastest turn of the object toward the way it moves, degrees per second; 0 (the default) leaves turning to the
    /// game. Only used when the agent moves the object itself.
    /// </summary>
    public float AngularSpeed { get; set; }

    /// <summary>The agent stops when the path left is this short, world units.</summary>
    public float StoppingDistance { get; set; } = 0.1f;

    /// <summary>Radius kept from other agents, world units (at most 0.45: neighbours are looked for within 1 unit).</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>How far from a requested destination a walkable point is looked for, world units.</summary>
    public float DestinationSampleRadius { get; set; } = 30f;

    /// <summary>Receives the velocity (world units per second) every step instead of the agent moving the object.</summary>
    public Action<Vector3>? MovementSink { get; set; }

    /// <summary>The walkable point the agent heads for (the requested point moved onto the surface).</summary>
    public Vector3 Destination { get; internal set; }

    public bool HasDestination { get; internal set; }

    /// <summary>World units per second, on the ground plane.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>The velocity the agent steered for in the last step, before acceleration limits.</summary>
    public Vector3 DesiredVelocity { get; internal set; }

    /// <summary>The next corner of the path: the farthest point ahead on it that the agent sees in a straight line.</summary>
    public Vector3 SteeringTarget { get; internal set; }

    /// <summary>Length of the path left, world units; 0 without a destination.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>True while the object stands on the surface; an agent off it does not move.</summary>
    public bool IsOnNavMesh { get; internal set; }

    /// <summary>True once the agent has stopped at its destination (or against agents already stopped there).</summary>
    public bool HasArrived { get; internal set; }

    internal NavPathState Path;
    internal Vector3 RequestedDestination;

    /// <summary>
    /// Heads for the walkable point nearest <paramref name="target"/> (within <see cref="DestinationSampleRadius"/>).
    /// False, keeping the old destination, when the agent is not enabled in a scene with a <see cref="NavWorld"/>
    /// or no walkable point lies near enough.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (_world == null) return false;
        return _world.SetDestination(this, target);
    }

    /// <summary>Drops the destination; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        Path.Clear();
    }

    /// <summary>Moves the object at once to the walkable point nearest <paramref name="position"/>, at rest. False if none is near.</summary>
    public bool Warp(Vector3 position)
    {
        if (_world == null) return false;
        if (!_world.Surface.SamplePosition(position, _world.Surface.CellSize * 2 + NavSurface.VerticalTolerance, out var hit)) return false;
        GameObject.Position = hit.Position;
        Velocity = Vector3.Zero;
        IsOnNavMesh = true;
        Path.Clear();
        return true;
    }

    protected internal override void OnEnable()
    {
        _world = GameObject.Scene?.GetModule<NavWorld>()
            ?? throw new InvalidOperationException($"NavAgent on '{GameObject.Name}' needs a NavWorld module in its scene.");
        _world.Register(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Unregister(this);
        _world = null;
        Velocity = Vector3.Zero;
    }
}
