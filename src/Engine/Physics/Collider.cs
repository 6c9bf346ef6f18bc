using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A convex collision volume on an object. It belongs to the nearest enabled <see cref="Rigidbody"/> among the
/// object and its ancestors; without one it is a static collider that stays where its object is (moves made by
/// game code are picked up before each fixed step). Sizes are in the object's local units and follow its world
/// scale; on an object below its body's object it also follows that object's pose relative to the body.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Offset of the volume's centre from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>A trigger reports overlaps and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Rebuild(); }
    }

    public Rigidbody? AttachedRigidbody { get; internal set; }

    public int Layer => GameObject.Layer;

    internal PhysicsWorld? World;
    /// <summary>The shape in the body: the geometry itself, or the geometry wrapped with an offset.</summary>
    internal RigidBodyShape? Shape;
    /// <summary>The sized geometry, centred on its own origin.</summary>
    internal RigidBodyShape? Geometry;
    // Copies read by the broad-phase filter on Jitter's worker threads, refreshed between steps.
    internal bool ShapeIsTrigger;
    internal bool ShapeIsStatic;
    internal int ShapeLayer;
    internal int ShapeGroup;
    /// <summary>Where the geometry sits in the owning object's frame (world units), before the centre-of-mass shift.</summary>
    internal Vector3 OffsetFromObject;
    internal Quaternion RotationFromObject = Quaternion.Identity;
    /// <summary>The collider's object origin in the owning object's frame (world units); zero on the body's own object.</summary>
    internal Vector3 PositionInBody;
    /// <summary>The object's world scale the geometry and offset were made for.</summary>
    internal Vector3 ShapeScale;
    /// <summary>The collider's object lies below its body's object, so its pose relative to the body is followed.</summary>
    internal bool IsOnDescendant;
    /// <summary>The static Jitter body this collider lives on when no Rigidbody owns it.</summary>
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    /// <summary>The object's world matrix as of the last step that followed it.</summary>
    internal Matrix4x4 FollowedPlacement;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;
    /// <summary>Identity for contact pairs; a new one every time the collider is registered.</summary>
    internal int ContactId;
    internal bool IsRegistered;
    internal bool IsQueued;
    /// <summary>The physics world's scan stamp when the collider last moved or changed outside Jitter's step.</summary>
    internal long MovedStamp;
    /// <summary>The first of the collider's contact pairs, chained through the pairs themselves.</summary>
    internal ContactPair? FirstPair;

    /// <summary>World-space axis-aligned bounds as of the last fixed step (or the last move).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape?.RigidBody == null) { var p = GameObject.Position; return (p, p); }
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point)
    {
        var (min, max) = Bounds;
        return Vector3.Clamp(point, min, max);
    }

    // A copy spawned from a live object arrives with the original's world links; it starts without them.
    protected internal override void Awake()
    {
        World = null;
        Shape = null;
        Geometry = null;
        StaticBody = null;
        AttachedRigidbody = null;
        ContactId = 0;
        IsRegistered = false;
        IsQueued = false;
        FirstPair = null;
    }

    protected internal override void OnEnable()
    {
        World ??= Scene.Services.Find<PhysicsWorld>();
        if (World == null) { Scene.Log.Error($"{GetType().Name} on '{Name}': no PhysicsWorld is registered with the scene."); return; }
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>False while the collider has nothing to collide with (a mesh without points).</summary>
    internal virtual bool HasGeometry => true;

    /// <summary>The Jitter geometry in the collider's own frame (before <see cref="Center"/>), at the object's world scale.</summary>
    internal abstract RigidBodyShape CreateGeometry(Vector3 scale);

    /// <summary>Applies changed sizes to the live geometry; false when it has to be made anew.</summary>
    internal virtual bool TryResize(RigidBodyShape geometry, Vector3 scale) => false;

    /// <summary>Called by subclasses when a size changed.</summary>
    protected void OnGeometryChanged()
    {
        if (!IsRegistered) return;
        if (Shape != null && TryResize(Geometry!, ShapeScale)) World!.OnResized(this);
        else World!.Reattach(this);
    }

    private void Rebuild()
    {
        if (IsRegistered) World!.Reattach(this);
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
