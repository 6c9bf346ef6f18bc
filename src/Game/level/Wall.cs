using Engine.Physics;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>
/// A piece of a house wall that knows the pieces touching it above, below and to each side, learnt from the
/// overlaps of their triggers. Each piece needs a (kinematic) body: two static colliders never meet.
/// </summary>
public sealed class Wall : QBBehaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Pieces whose x differ by less than this are one column, world units.</summary>
    private const float SAME_COLUMN = 0.1f;
    /// <summary>The walks below stop after this many steps.</summary>
    private const int MAX_STEPS = 10;

    private MeshRenderer _mesh = null!;
    public Wall? topWall;
    public Wall? botWall;
    public Wall? rightWall;
    public Wall? leftWall;

    protected override void Awake()
    {
        base.Awake();
        _mesh = GameObject.GetComponent<MeshRenderer>()!;
    }

    public void OnTriggerEnter(Collider other)
    {
        var wall = other.GameObject.GetComponent<Wall>();
        // A piece's own solid shape inside its trigger is not a neighbour.
        if (wall == null || wall == this) return;
        Slot(wall) = wall;
    }

    public void OnTriggerExit(Collider other)
    {
        var wall = other.GameObject.GetComponent<Wall>();
        if (wall == null || wall == this) return;
        ref var slot = ref Slot(wall);
        if (slot == wall) slot = null;
    }

    private ref Wall? Slot(Wall wall)
    {
        var here = GameObject.Position;
        var there = wall.GameObject.Position;
        if (MathF.Abs(there.X - here.X) < SAME_COLUMN) return ref there.Y > here.Y ? ref topWall : ref botWall;
        return ref there.X > here.X ? ref rightWall : ref leftWall;
    }

    /// <summary>The mesh of the piece reached by climbing from this one, counting steps from <paramref name="index"/>.</summary>
    public MeshRenderer GetMeshTop(int index)
    {
        var piece = this;
        while (piece.topWall != null && index <= MAX_STEPS)
        {
            piece = piece.topWall;
            index++;
        }
        return piece._mesh;
    }

    /// <summary>
    /// The mesh of the piece reached by going down from this one while the piece below is open on the side of
    /// <paramref name="direction"/> (positive: no left neighbour, negative: no right one; 0 never steps).
    /// </summary>
    public MeshRenderer GetMeshBot(int direction, int index)
    {
        var piece = this;
        while (index <= MAX_STEPS && piece.botWall is { } below
               && ((direction > 0 && below.leftWall == null) || (direction < 0 && below.rightWall == null)))
        {
            piece = below;
            index++;
        }
        return piece._mesh;
    }
}
