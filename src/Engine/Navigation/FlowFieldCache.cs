using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The flow fields in use, shared by goal: an agent asking for a path to a point gets any live field whose goal
/// lies within its tolerance of that point, and only otherwise a new one. The number of fields is bounded and their
/// buffers are reused, so a steady crowd allocates nothing however many goals it has. After an obstacle change a
/// field whose search never came near the changed cells carries on as it is, and the searches started in one step
/// are limited, so the fields the change does reach are searched again over several steps, as agents ask for them.
/// </summary>
internal sealed class FlowFieldCache
{
    /// <summary>Fixed steps a field may stay unread before it is recycled (one second).</summary>
    private const int IdleSteps = 50;

    /// <summary>
    /// Fixed steps a recycled field waits to be taken again before it is let go (ten seconds): the pool follows the
    /// crowd's needs instead of keeping the buffers of the busiest moment for the rest of the run.
    /// </summary>
    private const int SpareSteps = 500;

    /// <summary>
    /// Most fields alive at once. Past it a new goal takes over the field read longest ago, or, when every field was
    /// read this step, shares the nearest one.
    /// </summary>
    public const int MaxFields = 64;

    /// <summary>
    /// Fields reset per step, new goals and fields refreshed after the surface changed alike. A field left stale
    /// keeps leading its agents round the old grid (they still never step onto a blocked cell) until its turn.
    /// </summary>
    public const int ResetsPerStep = 8;

    private readonly List<FlowField> _live = new(MaxFields);
    // Taken from the end, so the fields recycled longest ago sit at the front, next to be let go.
    private readonly List<FlowField> _free = new(MaxFields);
    private long _step;
    private int _resetsLeft;

    public int LiveCount => _live.Count;
    public int SpareCount => _free.Count;

    /// <summary>Fields built since the cache was made; a bench figure.</summary>
    public long BuildCount { get; private set; }

    public void BeginStep(long step, NavSurface surface)
    {
        _step = step;
        _resetsLeft = ResetsPerStep;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var field = _live[i];
            // A grid of another size (a floor edit) leaves the field's cells meaningless; it cannot even lead stale.
            if (field.FitsGridOf(surface) && step - field.LastUsedStep <= IdleSteps) continue;
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
            _free.Add(field);
        }
        while (_free.Count > 0 && step - _free[0].LastUsedStep > IdleSteps + SpareSteps)
        {
            _free[0].Release();
            _free.RemoveAt(0);
        }
    }

    /// <summary>
    /// A field toward <paramref name="goal"/>: the live one with the nearest goal within tolerance (brought up to date
    /// if the surface changed and the step's resets allow), else a new one, else the nearest live field whatever
    /// its goal; null when there is none at all.
    /// </summary>
    public FlowField? Acquire(NavSurface surface, Vector3 goal, float tolerance)
    {
        int goalCell = surface.CellAt(goal.X, goal.Z);
        FlowField? best = null, nearest = null;
        float bestDistance = tolerance * tolerance, nearestDistance = float.MaxValue;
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
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = field;
            }
        }
        if (best != null)
        {
            RefreshIfStale(best, surface);
        }
        else
        {
            best = _resetsLeft > 0 ? TakeField() : null;
            if (best != null) Reset(best, surface, goalCell);
            else best = nearest;
        }
        if (best != null) best.LastUsedStep = _step;
        return best;
    }

    /// <summary>
    /// Brings a field searched on an older surface up to date: as it is when no change came near its search,
    /// otherwise searched again when the step's resets allow.
    /// </summary>
    public void RefreshIfStale(FlowField field, NavSurface surface)
    {
        if (field.SurfaceVersion == surface.Version || field.TryCatchUp(surface)) return;
        if (_resetsLeft > 0) Reset(field, surface, field.GoalCell);
    }

    // A free field, a new one while under the bound, or the live one read longest ago if not read this step.
    private FlowField? TakeField()
    {
        if (_free.Count > 0)
        {
            var field = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            _live.Add(field);
            return field;
        }
        if (_live.Count < MaxFields)
        {
            var field = new FlowField();
            _live.Add(field);
            return field;
        }
        FlowField? oldest = null;
        for (int i = 0; i < _live.Count; i++)
            if (_live[i].LastUsedStep < _step && (oldest == null || _live[i].LastUsedStep < oldest.LastUsedStep)) oldest = _live[i];
        return oldest;
    }

    private void Reset(FlowField field, NavSurface surface, int goalCell)
    {
        field.Reset(surface, goalCell);
        _resetsLeft--;
        BuildCount++;
    }
}
