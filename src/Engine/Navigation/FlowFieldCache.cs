using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The flow fields in use, shared by goal: an agent asking for a path to a point gets any live field whose goal
/// lies within its tolerance of that point, and only otherwise a new one. Fields no agent has read for a while
/// go back to a free list, so a steady crowd allocates nothing. Spares unused for a while are let go: each field is
/// the size of the surface, and the free list would otherwise keep the largest crowd's fields for ever.
/// </summary>
internal sealed class FlowFieldCache
{
    /// <summary>Fixed steps a field may stay unread before it is recycled (one second).</summary>
    private const int IdleSteps = 50;
    /// <summary>Fixed steps since its last use after which a spare field is let go (ten seconds).</summary>
    private const int SpareSteps = 500;

    private readonly List<FlowField> _live = new();
    // Spares in the order they were freed: reused from the end, let go from the front.
    private readonly List<FlowField> _free = new();
    private long _step;

    public int LiveCount => _live.Count;

    /// <summary>Fields kept for reuse.</summary>
    public int SpareCount => _free.Count;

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
            _free.Add(field);
        }
        int stale = 0;
        while (stale < _free.Count && step - _free[stale].LastUsedStep > SpareSteps) stale++;
        for (int i = 0; i < stale; i++) _free[i].Retire();
        if (stale > 0) _free.RemoveRange(0, stale);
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
            if (_free.Count > 0)
            {
                best = _free[^1];
                _free.RemoveAt(_free.Count - 1);
            }
            else best = new FlowField();
            best.Reset(surface, goalCell);
            _live.Add(best);
            BuildCount++;
        }
        best.LastUsedStep = _step;
        return best;
    }
}
