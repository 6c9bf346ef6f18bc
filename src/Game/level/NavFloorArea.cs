using Engine.Navigation;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>
/// A walkable rectangle of the street for the gang's navigation, laid where its object stands when it is enabled and
/// taken away when it is disabled: a placed house brings its ground, and a house hidden or destroyed takes it away.
/// </summary>
public sealed class NavFloorArea : QBBehaviour
{
    /// <summary>The rectangle relative to the object's position: min x, min z, max x, max z (world units, no turn).</summary>
    public float minX, minZ, maxX, maxZ;
    private NavSurface? _surface;
    private NavFloor _floor;

    // Replaces the base creation step: no registry search.
    protected override void Awake() { }

    protected override void OnEnable()
    {
        _surface = Scene.GetModule<NavWorld>()?.Surface;
        if (_surface == null) return;
        var at = GameObject.Position;
        _floor = new NavFloor(at.X + minX, at.Z + minZ, at.X + maxX, at.Z + maxZ, at.Y);
        _surface.AddFloor(_floor);
    }

    protected override void OnDisable()
    {
        _surface?.RemoveFloor(_floor);
        _surface = null;
    }
}
