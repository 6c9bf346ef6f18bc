namespace Engine.Navigation;

/// <summary>What an agent remembers between steps about its way, so that most steps redo no search.</summary>
internal struct NavPathState
{
    public FlowField? Field;
    public int FieldGeneration;

    // Straight-line check between the agent's cell and its destination's cell, redone when either changes.
    public int SightFromCell;
    public int SightToCell;
    public bool SightClear;

    // Steering corner found on the field for the agent's cell, redone when the cell or the field changes.
    public int CornerFromCell;
    public int CornerFieldGeneration;
    public int CornerCell;

    // The last requested destination that was off the surface, by grid cell, and where it was sampled to.
    public long SampledKey;
    public System.Numerics.Vector3 SampledPoint;

    public int SurfaceVersion;
    public bool Packed;

    public void Clear()
    {
        Field = null;
        SightFromCell = SightToCell = CornerFromCell = -1;
        SampledKey = long.MinValue;
        SurfaceVersion = -1;
        Packed = false;
    }
}
