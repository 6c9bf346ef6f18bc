using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>
/// Makes the box of its object's <see cref="BoxCollider"/> an obstacle the gang walks round, while this component is
/// enabled and its object active. A broken piece of furniture is deactivated and a destroyed map takes its furniture
/// with it: either way the obstacle goes and its cells open again (at the next navigation step). The box is placed
/// where the object stands when it is enabled: furniture does not move.
/// </summary>
public sealed class NavBlocker : QBBehaviour
{
    private NavSurface? _surface;
    private int _obstacle;

    // Replaces the base creation step: no registry search.
    protected override void Awake() { }

    protected override void OnEnable()
    {
        var box = GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"NavBlocker on '{GameObject.Name}' needs a BoxCollider on its object.");
        _surface = Scene.GetModule<NavWorld>()?.Surface;
        if (_surface == null) return;
        var halfSize = Vector3.Abs(box.Size * GameObject.LossyScale) / 2;
        _obstacle = _surface.AddObstacle(new NavObstacle(GameObject.TransformPoint(box.Center), halfSize, GameObject.Rotation));
    }

    protected override void OnDisable()
    {
        _surface?.RemoveObstacle(_obstacle);
        _surface = null;
    }
}
