/*
 * Copies the bodies of a game's physics world into a second Jitter world, so that the same motion
 * can be stepped and timed on its own. Each step goes Follow, Drive, Step, ScanTriggers: Follow
 * compares the two worlds and queues the work, Drive turns it into velocities and shape moves,
 * Step advances the copy, and ScanTriggers updates the set of overlapping trigger pairs. Follow
 * and ScanTriggers both raise one shared stamp, and whatever does not carry the new stamp by the
 * end of the pass is treated as gone or due for a check.
 */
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
/// game's reached, shapes held below a body (weapons on animated hands) are moved inside it, and trigger overlaps
/// are read from the tree's pairs, testing only those in which something moved. Dynamic bodies run free.
/// Its cost is what the same bodies cost Jitter when moved the cheapest correct way.
/// </summary>
internal sealed class BareMirrorWorld : IDisposable
{
    /// <summary>
    /// Seconds per step. Drive divides by it and Step advances by it; the two must agree or
    /// kinematic bodies miss their targets.
    /// </summary>
    private const float Dt = 0.02f;
    /// <summary>Farther than this in one step is a teleport, not a drive (world units).</summary>
    private const float TeleportDistance = 2f;

    private readonly World _world = new() { SolveMode = SolveMode.Deterministic };
    /// <summary>
    /// Keyed by the game's body. _all lists the same mirrors, so Copy and Drop must change both
    /// together.
    /// </summary>
    private readonly Dictionary<RigidBody, Mirror> _mirrors = new();
    private readonly List<Mirror> _all = new();
    private readonly List<RigidBody> _gone = new();
    private readonly List<Mirror> _kinematic = new();
    /// <summary>
    /// Filled by Follow, applied and emptied by Drive.
    /// </summary>
    private readonly List<(TransformedShape Shape, JVector Translation, JMatrix Rotation)> _shapeMoves = new();
    /// <summary>
    /// Overlapping pairs by key, each with the stamp of the last scan that confirmed it;
    /// _overlapShapes holds the shapes under the same keys.
    /// </summary>
    private readonly Dictionary<long, int> _overlaps = new();
    private readonly Dictionary<long, (RigidBodyShape, RigidBodyShape)> _overlapShapes = new();
    private readonly List<long> _ended = new();
    /// <summary>
    /// Kept in a field so that a scan does not allocate a new delegate.
    /// </summary>
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> _onPair;
    private int _stamp;
    private int _tested;

    /// <summary>
    /// Bit b of entry a is set when layers a and b collide. Filled once in the constructor, so
    /// later changes to the layers are not seen.
    /// </summary>
    private readonly int[] _meets = new int[PhysicsLayers.Count];

    public BareMirrorWorld(PhysicsLayers layers)
    {
        for (int a = 0; a < PhysicsLayers.Count; a++)
            for (int b = 0; b < PhysicsLayers.Count; b++)
                if (layers.Collide(a, b)) _meets[a] |= 1 << b;
        _world.DynamicTree.Filter = Collides;
        _world.BroadPhaseFilter = new SolidPairsOnly();
        _onPair = OnPair;
        _world.DynamicTree.AutomaticOptimizationBudget = 4;
    }

    private sealed class Mirror
    {
        public RigidBody Source = null!;
        public RigidBody Body = null!;
        /// <summary>
        /// In the order of the source body's shapes, which SameShapes compares index by index.
        /// </summary>
        public readonly List<(RigidBodyShape Source, RigidBodyShape Copy)> Shapes = new();
        public JVector TargetPosition;
        public JQuaternion TargetOrientation;
        public int Stamp;
        public int LayerMask;
    }

    public int BodyCount => _all.Count;
    /// <summary>
    /// Trigger shapes now in the copy: Copy adds them and Drop takes them away.
    /// </summary>
    public int TriggerCount { get; private set; }
    public int TriggerQueries { get; private set; }
    /// <summary>
    /// Enters and exits together, for the last scan only.
    /// </summary>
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
            // A body whose shapes were added, removed or swapped is dropped and copied afresh, not
            // patched.
            if (!_mirrors.TryGetValue(source, out var mirror) || !SameShapes(mirror))
            {
                if (mirror != null) Drop(mirror);
                mirror = Copy(source);
            }
            mirror.Stamp = _stamp;
            if (mirror.Body.MotionType != source.MotionType) mirror.Body.MotionType = source.MotionType;
            mirror.TargetPosition = source.Position;
            mirror.TargetOrientation = source.Orientation;
            // Static bodies are placed here because Drive moves only kinematic ones.
            if (source.MotionType == MotionType.Static && mirror.Body.Position != source.Position)
            {
                mirror.Body.Position = source.Position;
                mirror.Body.Orientation = source.Orientation;
            }
            // Changed shape offsets are only queued, which leaves the cost of moving them to
            // Drive.
            foreach (var (from, to) in mirror.Shapes)
                if (from is TransformedShape moved && to is TransformedShape copy
                    && (moved.Translation != copy.Translation || moved.Transformation != copy.Transformation))
                    _shapeMoves.Add((copy, moved.Translation, moved.Transformation));
        }
        _gone.Clear();
        foreach (var (source, mirror) in _mirrors)
            if (mirror.Stamp != _stamp) _gone.Add(source);
        // Dropping waits until the search is over, because Drop removes entries from _mirrors.
        foreach (var source in _gone) Drop(_mirrors[source]);
        // Rebuilt on each call, since bodies come and go and may have changed motion type above.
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
            // Two units in a step of 0.02 s would be 100 units per second. Beyond that the body is
            // placed directly, with its velocities cleared so that it does not drift on from
            // there.
            if (offset.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                body.Orientation = mirror.TargetOrientation;
                body.Position = mirror.TargetPosition;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            // An offset of 0.1 gives 5 units per second. It is measured from where the copy really
            // is, so an error left by one step is made up in the next.
            body.Velocity = offset * (1f / Dt);
            body.AngularVelocity = AngularVelocityToward(body.Orientation, mirror.TargetOrientation);
            // Only a body with somewhere to go is woken. Resting ones stay inactive, which lets
            // ScanTriggers skip their pairs.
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

    public ReadOnlySpan<double> JitterTimings => _world.DebugTimings;

    /// <summary>
    /// Finds trigger overlaps the cheapest correct way we know: the tree keeps trigger pairs (the solver never sees
    /// them), and after the step the pairs in which something moved are tested exactly; the others keep their state.
    /// Counts the enters and exits.
    /// </summary>
    public void ScanTriggers()
    {
        // OnPair puts this new stamp on the pairs it confirms; the rest are settled below.
        _stamp++;
        _tested = 0;
        // Single-threaded because OnPair changes the dictionaries and counters without a lock.
        _world.DynamicTree.EnumerateOverlaps(_onPair, multiThread: false);
        PairChanges = 0;
        _ended.Clear();
        // An old stamp does not yet mean an exit: OnPair also passes over pairs in which nothing
        // moved.
        foreach (var (key, stamp) in _overlaps)
            if (stamp != _stamp) _ended.Add(key);
        foreach (var key in _ended)
        {
            var (a, b) = _overlapShapes[key];
            // False once either body has been removed; such a pair ends without an overlap test.
            bool present = a.RigidBody is { IsValid: true } && b.RigidBody is { IsValid: true };
            // Neither body is active, so the overlap still holds and is stamped without a test.
            if (present && !Moving(a) && !Moving(b)) { _overlaps[key] = _stamp; continue; }
            _tested++;
            // Still overlapping although OnPair did not confirm it, so the pair stays and no exit
            // is counted.
            if (present && Overlap(a, b)) { _overlaps[key] = _stamp; continue; }
            _overlaps.Remove(key);
            _overlapShapes.Remove(key);
            PairChanges++;
        }
        TriggerQueries = _tested;
    }

    /// <summary>
    /// Goes by Jitter's activation state, not by comparing poses.
    /// </summary>
    private static bool Moving(RigidBodyShape shape) => shape.RigidBody.IsActive;

    private void OnPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not ITaggedShape first || b is not ITaggedShape second || (!first.IsTrigger && !second.IsTrigger)) return;
        var shapeA = (RigidBodyShape)a;
        var shapeB = (RigidBodyShape)b;
        // Leaves the pair unstamped; if it was already overlapping, ScanTriggers carries it over.
        if (!Moving(shapeA) && !Moving(shapeB)) return;
        _tested++;
        if (!Overlap(shapeA, shapeB)) return;
        // The smaller id fills the upper 32 bits and the larger the lower, so the order of the
        // arguments does not matter. Ids 7 and 3 give 3 * 2^32 + 7 either way round.
        long key = (long)Math.Min(shapeA.ShapeId, shapeB.ShapeId) << 32 | (uint)Math.Max(shapeA.ShapeId, shapeB.ShapeId);
        // TryAdd succeeds only for a pair not yet known, which is an enter; a known pair just gets
        // the new stamp.
        if (_overlaps.TryAdd(key, _stamp)) { _overlapShapes[key] = (shapeA, shapeB); PairChanges++; }
        else _overlaps[key] = _stamp;
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        // The cheap box test spares most distant pairs the exact one.
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox)) return false;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    /// <summary>
    /// The constant angular velocity, in radians per second, that turns one orientation into the
    /// other within a single step. A quarter turn about Y has W 0.707 and sine 0.707, so the angle
    /// is 1.571 and the result about 78.5 around Y.
    /// </summary>
    private static JVector AngularVelocityToward(JQuaternion from, JQuaternion to)
    {
        // For unit quaternions the conjugate is the inverse, so this is the rotation still to be
        // made.
        var delta = (Quaternion)to * Quaternion.Conjugate(from);
        // A quaternion and its negative are the same rotation; a W of zero or more picks the
        // shorter way, at most half a turn.
        if (delta.W < 0f) delta = -delta;
        float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        // With almost no turn left the axis is undefined, and dividing by the sine would blow up.
        if (sine < 1e-6f) return JVector.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / Dt);
    }

    /// <summary>
    /// Compares by reference and order, so a replaced shape counts as a change even if its size is
    /// equal.
    /// </summary>
    private static bool SameShapes(Mirror mirror)
    {
        var shapes = mirror.Source.Shapes;
        if (shapes.Count != mirror.Shapes.Count) return false;
        for (int i = 0; i < shapes.Count; i++)
            if (!ReferenceEquals(shapes[i], mirror.Shapes[i].Source)) return false;
        return true;
    }

    /// <summary>
    /// Builds the mirror of one game body and enters it in both collections. The layer and trigger
    /// flag come from the collider that owns each shape, so a shape without one throws.
    /// </summary>
    private Mirror Copy(RigidBody source)
    {
        var body = _world.CreateRigidBody();
        body.Position = source.Position;
        body.Orientation = source.Orientation;
        var mirror = new Mirror { Source = source, Body = body };
        foreach (var shape in source.Shapes)
        {
            var owner = PhysicsWorld.ColliderOf(shape) ?? throw new InvalidOperationException("A shape without a collider.");
            // Keeps the layer within 0 to 31, the bits of an int mask.
            int layer = owner.Layer & 31;
            var copy = CopyShape(shape, layer, owner.IsTrigger);
            // Adding shapes leaves the mass alone; dynamic bodies get the source's own values
            // below.
            body.AddShape(copy, MassInertiaUpdateMode.Preserve);
            mirror.Shapes.Add((shape, copy));
            mirror.LayerMask |= 1 << layer;
            if (owner.IsTrigger) TriggerCount++;
        }
        if (source.MotionType == MotionType.Dynamic)
        {
            // The source hands out its inertia already inverted, hence setAsInverse.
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

    /// <summary>
    /// A transformed shape is copied from the inside out, and its wrapper carries the layer and
    /// trigger flag too, since the wrapper is what the body holds. A new kind of shape needs its
    /// own arm here or Copy throws.
    /// </summary>
    private static RigidBodyShape CopyShape(RigidBodyShape shape, int layer, bool trigger) => shape switch
    {
        TransformedShape moved => new TaggedTransformed(CopyShape(moved.OriginalShape, layer, trigger), moved.Translation, moved.Transformation, layer, trigger),
        BoxShape box => new TaggedBox(box.Size, layer, trigger),
        SphereShape sphere => new TaggedSphere(sphere.Radius, layer, trigger),
        CapsuleShape capsule => new TaggedCapsule(capsule.Radius, capsule.Length, layer, trigger),
        CylinderShape cylinder => new TaggedCylinder(cylinder.Height, cylinder.Radius, layer, trigger),
        _ => throw new InvalidOperationException($"No copy for shape {shape.GetType().Name}."),
    };

    /// <summary>
    /// Overlaps of the dropped shapes stay recorded until the next ScanTriggers, which finds the
    /// body invalid and counts them as exits.
    /// </summary>
    private void Drop(Mirror mirror)
    {
        foreach (var (_, copy) in mirror.Shapes)
            if (copy is ITaggedShape { IsTrigger: true }) TriggerCount--;
        _world.Remove(mirror.Body);
        _mirrors.Remove(mirror.Source);
        _all.Remove(mirror);
    }

    // The game's own broad-phase rules: shapes of one body never, then the layers; trigger pairs are kept for the
    // scan unless both sides are static.
    private bool Collides(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not ITaggedShape first || b is not ITaggedShape second) return true;
        // Only the first shape's row is read, so this relies on Collide answering the same both
        // ways round.
        if ((_meets[first.Layer] & (1 << second.Layer)) == 0) return false;
        if (first.IsTrigger || second.IsTrigger)
            return ((RigidBodyShape)a).RigidBody.MotionType != MotionType.Static || ((RigidBodyShape)b).RigidBody.MotionType != MotionType.Static;
        return true;
    }

    /// <summary>
    /// Keeps trigger pairs from the solver while Collides leaves them in the tree, where
    /// ScanTriggers finds them.
    /// </summary>
    private sealed class SolidPairsOnly : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            a is not ITaggedShape { IsTrigger: true } && b is not ITaggedShape { IsTrigger: true };
    }

    public void Dispose() => _world.Dispose();
}
