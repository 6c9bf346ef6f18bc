using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The flow fields in use, shared by goal: an agent asking for a path to a point gets any live field whose goal
/// lies within its tolerance of that point, and only otherwise a new one. Fields no agent has read for a while
/// go back to a free list, so a steady crowd allocates nothing.
/// </summary>
internal sealed class FlowFieldCache
{
    /// <summary>Fixed steps a field may stay unread before it is recycled (one second).</summary>
    private const int IdleSteps = 50;

    private readonly List<FlowField> _live = new();
    private readonly Stack<FlowField> _free = new();
    private long _step;

    public int LiveCount => _live.Count;

    /// <summary>Fields built since the cache was made; a bench figure.</summary>
    public long BuildCount { get; private set; }

    public void BeginStep(long step, NavSurface surface)
    {
        _step = step;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var field = _live[i];
            if (field.SurfaceVersion == surface.Version && step - field.LastUsedStep <= IdleSteps) continue;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            _free.Push(field);
        }
    }

    /// <summary>A field toward <paramref name="goal"/>: the live one with the nearest goal within tolerance, or a new one.</summary>
    public FlowField Acquire(NavSurface surface, Vector3 goal, float tolerance)
    {
        int goalCell = surface.CellAt(goal.X, goal.Z);
        FlowField? best = null;
        float bestDistance = tolerance * tolerance;
        for (int i = 0; i < _live.Count; i++)
        {
            var field = _live[i];
            if (field.GoalCell == goalCell) { best = field; break; }
            float distance = Vector3.DistanceSquared(surface.CellCenter(field.GoalCell), goal);
            if (distance <= bestDistance)
            {
                bestDistance = distance;
                best = field;
            }
        }
        if (best == null)
        {
            best = _free.Count > 0 ? _free.Pop() : new FlowField();
            best.Reset(surface, goalCell);
            _live.Add(best);
            BuildCount++;
        }
        best.LastUsedStep = _step;
        return best;
    }
}
