using System.Numerics;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RubbleRush.Bench.GamePhysics;

/// <summary>
/// A bare Jitter world that holds a copy of every body and shape of the game's physics world, kept in step with it
/// from outside: bodies appear and go when the game's do, kinematic bodies are driven by velocity toward the pose the
/// game's reached, shapes held below a body (weapons on animated hands) are moved inside it, and triggers are found
/// by querying the tree for those that moved or whose layers hold something that moved. Dynamic bodies run free.
/// Its cost is what the same bodies cost Jitter when moved the cheapest correct way.
/// </summary>
internal sealed class BareMirrorWorld : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>Farther than this in one step is a teleport, not a drive (world units).</summary>
    private const float TeleportDistance = 2f;

    private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
    private readonly Dictionary<RigidBody, Mirror> _mirrors = new();
    private readonly List<Mirror> _all = new();
    private readonly List<RigidBody> _gone = new();
    private readonly List<Mirror> _kinematic = new();
    private readonly List<(TransformedShape Shape, JVector Translation, JMatrix Rotation)> _shapeMoves = new();
    private readonly List<Trigger> _triggers = new();
    private TreeSink _candidates = new(64);
    private int _movedLayers;
    private int _stamp;

    private readonly int[] _meets = new int[PhysicsLayers.Count];

    public BareMirrorWorld(PhysicsLayers layers)
    {
        for (int a = 0; a < PhysicsLayers.Count; a++)
            for (int b = 0; b < PhysicsLayers.Count; b++)
                if (layers.Collide(a, b)) _meets[a] |= 1 << b;
        _world.DynamicTree.Filter = Collides;
        _world.DynamicTree.AutomaticOptimizationBudget = 4;
    }

    private sealed class Mirror
    {
        public RigidBody Source = null!;
        public RigidBody Body = null!;
        public readonly List<(RigidBodyShape Source, RigidBodyShape Copy)> Shapes = new();
        public JVector TargetPosition;
        public JQuaternion TargetOrientation;
        public int Stamp;
        public int LayerMask;
    }

    private sealed class Trigger
    {
        public RigidBodyShape Shape = null!;
        public int Layer;
        public List<ulong> Partners = new();
        public List<ulong> Found = new();
    }

    public int BodyCount => _all.Count;
    public int TriggerCount => _triggers.Count;
    public int TriggerQueries { get; private set; }
    public int PairChanges { get; private set; }

    /// <summary>Bookkeeping before a step (not timed): copies new bodies, drops gone ones, notes where kinematic bodies must go.</summary>
    public void Follow(World game)
    {
        _stamp++;
        var bodies = game.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var source = bodies[i];
            if (source == game.NullBody) continue;
            if (!_mirrors.TryGetValue(source, out var mirror) || !SameShapes(mirror))
            {
                if (mirror != null) Drop(mirror);
                mirror = Copy(source);
            }
            mirror.Stamp = _stamp;
            if (mirror.Body.MotionType != source.MotionType) mirror.Body.MotionType = source.MotionType;
            mirror.TargetPosition = source.Position;
            mirror.TargetOrientation = source.Orientation;
            if (source.MotionType == MotionType.Static && mirror.Body.Position != source.Position)
            {
                mirror.Body.Position = source.Position;
                mirror.Body.Orientation = source.Orientation;
            }
            foreach (var (from, to) in mirror.Shapes)
                if (from is TransformedShape moved && to is TransformedShape copy
                    && (moved.Translation != copy.Translation || moved.Transformation != copy.Transformation))
                    _shapeMoves.Add((copy, moved.Translation, moved.Transformation));
        }
        _gone.Clear();
        foreach (var (source, mirror) in _mirrors)
            if (mirror.Stamp != _stamp) _gone.Add(source);
        foreach (var source in _gone) Drop(_mirrors[source]);
        _kinematic.Clear();
        foreach (var mirror in _all)
            if (mirror.Body.MotionType == MotionType.Kinematic) _kinematic.Add(mirror);
    }

    /// <summary>Kinematic bodies get the velocity that reaches their target this step; held shapes move in their bodies.</summary>
    public void Drive()
    {
        foreach (var mirror in _kinematic)
        {
            var body = mirror.Body;
            var offset = mirror.TargetPosition - body.Position;
            if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                body.Orientation = mirror.TargetOrientation;
                body.Position = mirror.TargetPosition;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            body.Velocity = offset * (1f / Dt);
            body.AngularVelocity = AngularVelocityToward(body.Orientation, mirror.TargetOrientation);
            if (!body.IsActive && (offset != JVector.Zero || body.AngularVelocity != JVector.Zero)) body.SetActivationState(true);
        }
        foreach (var (shape, translation, rotation) in _shapeMoves)
        {
            shape.Translation = translation;
            shape.Transformation = rotation;
        }
        _shapeMoves.Clear();
    }

    public void Step() => _world.Step(Dt, multiThread: true);

    /// <summary>
    /// Finds trigger overlaps: a trigger is queried when its body moved or a layer it meets holds a body that moved;
    /// the others keep their partners. Returns the enters and exits.
    /// </summary>
    public void ScanTriggers()
    {
        _movedLayers = 0;
        foreach (var mirror in _all)
            if (mirror.Body.IsActive && mirror.Body.MotionType != MotionType.Static) _movedLayers |= mirror.LayerMask;
        TriggerQueries = 0;
        PairChanges = 0;
        foreach (var trigger in _triggers)
        {
            var shape = trigger.Shape;
            var body = shape.RigidBody;
            bool moved = body.IsActive && body.MotionType != MotionType.Static;
            if (!moved && (_meets[trigger.Layer] & _movedLayers) == 0) continue;
            TriggerQueries++;
            _candidates.Count = 0;
            _world.DynamicTree.Query(ref _candidates, shape.WorldBoundingBox);
            trigger.Found.Clear();
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates.Items[i] is not RigidBodyShape other || other.RigidBody == body) continue;
                if (other is not ITaggedShape tagged || (_meets[trigger.Layer] & (1 << tagged.Layer)) == 0) continue;
                var otherBody = other.RigidBody;
                if (body.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) continue;
                if (NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                    trigger.Found.Add(other.ShapeId);
            }
            foreach (var id in trigger.Found) if (!trigger.Partners.Contains(id)) PairChanges++;
            foreach (var id in trigger.Partners) if (!trigger.Found.Contains(id)) PairChanges++;
            (trigger.Partners, trigger.Found) = (trigger.Found, trigger.Partners);
        }
        Array.Clear(_candidates.Items, 0, _candidates.Count);
    }

    private static JVector AngularVelocityToward(JQuaternion from, JQuaternion to)
    {
        var delta = (Quaternion)to * Quaternion.Conjugate(from);
        if (delta.W < 0f) delta = -delta;
        float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sine < 1e-6f) return JVector.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / Dt);
    }

    private static bool SameShapes(Mirror mirror)
    {
        var shapes = mirror.Source.Shapes;
        if (shapes.Count != mirror.Shapes.Count) return false;
        for (int i = 0; i < shapes.Count; i++)
            if (!ReferenceEquals(shapes[i], mirror.Shapes[i].Source)) return false;
        return true;
    }

    private Mirror Copy(RigidBody source)
    {
        var body = _world.CreateRigidBody();
        body.Position = source.Position;
        body.Orientation = source.Orientation;
        var mirror = new Mirror { Source = source, Body = body };
        foreach (var shape in source.Shapes)
        {
            var owner = PhysicsWorld.ColliderOf(shape) ?? throw new InvalidOperationException("A shape without a collider.");
            int layer = owner.Layer & 31;
            var copy = CopyShape(shape, layer, owner.IsTrigger);
            body.AddShape(copy, MassInertiaUpdateMode.Preserve);
            mirror.Shapes.Add((shape, copy));
            mirror.LayerMask |= 1 << layer;
            if (owner.IsTrigger) _triggers.Add(new Trigger { Shape = copy, Layer = layer });
        }
        if (source.MotionType == MotionType.Dynamic)
        {
            body.SetMassInertia(source.InverseInertia, source.Mass, setAsInverse: true);
            body.Velocity = source.Velocity;
            body.AngularVelocity = source.AngularVelocity;
        }
        body.Damping = source.Damping;
        body.AllowedMotion = source.AllowedMotion;
        body.AffectedByGravity = source.AffectedByGravity;
        body.MotionType = source.MotionType;
        _mirrors.Add(source, mirror);
        _all.Add(mirror);
        return mirror;
    }

    private static RigidBodyShape CopyShape(RigidBodyShape shape, int layer, bool trigger) => shape switch
    {
        TransformedShape moved => new TaggedTransformed(CopyShape(moved.OriginalShape, layer, trigger), moved.Translation, moved.Transformation, layer, trigger),
        BoxShape box => new TaggedBox(box.Size, layer, trigger),
        SphereShape sphere => new TaggedSphere(sphere.Radius, layer, trigger),
        CapsuleShape capsule => new TaggedCapsule(capsule.Radius, capsule.Length, layer, trigger),
        CylinderShape cylinder => new TaggedCylinder(cylinder.Height, cylinder.Radius, layer, trigger),
        _ => throw new InvalidOperationException($"No copy for shape {shape.GetType().Name}."),
    };

    private void Drop(Mirror mirror)
    {
        foreach (var (_, copy) in mirror.Shapes) _triggers.RemoveAll(t => t.Shape == copy);
        _world.Remove(mirror.Body);
        _mirrors.Remove(mirror.Source);
        _all.Remove(mirror);
    }

    // The game's own broad-phase rules: shapes of one body never, triggers never push, then the layers.
    private bool Collides(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not ITaggedShape first || b is not ITaggedShape second) return true;
        if (first.IsTrigger || second.IsTrigger) return false;
        return (_meets[first.Layer] & (1 << second.Layer)) != 0;
    }

    private struct TreeSink : ISink<IDynamicTreeProxy>
    {
        public IDynamicTreeProxy[] Items;
        public int Count;

        public TreeSink(int capacity)
        {
            Items = new IDynamicTreeProxy[capacity];
            Count = 0;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = item;
        }
    }

    public void Dispose() => _world.Dispose();
}
