using System.Numerics;
using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The scene's navigation: the surface, the shared flow fields and every enabled <see cref="NavAgent"/>. Each fixed
/// step (after the components' own fixed steps, which set destinations) it applies the surface's queued edits, then
/// steers and moves all agents. Add it to the scene before the physics module, so that agents driving bodies hand
/// over their velocity before the world steps.
/// </summary>
public sealed partial class NavWorld : IEngineModule
{
    private readonly List<NavAgent> _agents = new();
    private readonly List<NavAgent> _leaving = new();
    private readonly FlowFieldCache _fields = new();
    private readonly AgentGrid _grid = new();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private bool _stepping;
    private long _step;

    public NavWorld(NavSurface surface)
    {
        Surface = surface;
    }

    public NavSurface Surface { get; }

    public int AgentCount => _agents.Count;

    /// <summary>Flow fields alive now and built so far: how much path search the crowd shares.</summary>
    public int LiveFieldCount => _fields.LiveCount;
    public int SpareFieldCount => _fields.SpareCount;
    public long FieldBuildCount => _fields.BuildCount;

    internal void Register(NavAgent agent)
    {
        agent.Path.Clear();
        agent.HasArrived = false;
        agent.IsOnNavMesh = Surface.IsOnSurface(agent.GameObject.Position);
        _leaving.Remove(agent);
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    // An agent disabled from inside the step (by a movement sink, say) leaves once the step is over.
    internal void Unregister(NavAgent agent)
    {
        if (_stepping) _leaving.Add(agent);
        else _agents.Remove(agent);
    }

    internal bool SetDestination(NavAgent agent, Vector3 target)
    {
        ref var path = ref agent.Path;
        var requested = target;
        if (Surface.IsOnSurface(target))
        {
            target.Y = Surface.HeightOf(Surface.CellAt(target.X, target.Z));
        }
        else
        {
            // PERF: followers aim at points off the floor every step; the sampled point is reused while the
            // request stays in the same cell-sized square.
            long key = ((long)(int)MathF.Floor(target.X / Surface.CellSize) << 32) ^ (uint)(int)MathF.Floor(target.Z / Surface.CellSize);
            if (key != path.SampledKey)
            {
                if (!Surface.SamplePosition(target, agent.DestinationSampleRadius, out var hit)) return false;
                path.SampledKey = key;
                path.SampledPoint = hit.Position;
            }
            target = path.SampledPoint;
        }
        agent.RequestedDestination = requested;
        agent.Destination = target;
        agent.HasDestination = true;
        return true;
    }

    public void FixedStep(float deltaTime)
    {
        _step++;
        // Obstacles added and removed since the last step reach the grid here, all at once.
        Surface.ApplyChanges();
        _fields.BeginStep(_step, Surface);
        int count = _agents.Count;
        if (count == 0) return;
        if (_positions.Length < count)
        {
            _positions = new Vector3[count * 2];
            _velocities = new Vector3[count * 2];
        }
        for (int i = 0; i < count; i++) _positions[i] = _agents[i].GameObject.Position;
        _grid.Build(Surface, _positions, count);

        _stepping = true;
        try
        {
            // Velocities first, all from the same snapshot of positions, then every agent moves.
            for (int i = 0; i < count; i++) _velocities[i] = Steer(i, deltaTime);
            for (int i = 0; i < count; i++) Move(_agents[i], _positions[i], _velocities[i], deltaTime);
        }
        finally
        {
            _stepping = false;
            for (int i = 0; i < _leaving.Count; i++) _agents.Remove(_leaving[i]);
            _leaving.Clear();
        }
    }
}
