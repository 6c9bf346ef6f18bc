using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// The scene's physics: a Jitter2 world stepped once per fixed step in deterministic solve mode, then that step's
/// contact notifications. Create it with <see cref="AddTo"/>; Rigidbody and Collider components find it through
/// the scene's services. Game code runs between steps only, so everything here is used from the main thread.
/// </summary>
public sealed partial class PhysicsWorld : IEngineModule, IDisposable
{
    private readonly World _world;
    private readonly ContactTracker _contacts = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _pendingAttach = new();
    private readonly List<Ragdoll> _pendingJoints = new();
    private readonly Dictionary<ulong, Collider> _collidersByShapeId = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _nextContactId;
    private bool _disposed;

    /// <summary>Broad-phase leaves re-inserted per step to keep the tree fit.</summary>
    private const int TreeUpkeepPerStep = 4;

    public PhysicsWorld()
    {
        _world = new World { SolveMode = SolveMode.Deterministic };
        _world.DynamicTree.Filter = CollidesInBroadPhase;
        _world.BroadPhaseFilter = new SolidPairsOnly();
        // PERF: the tree's default upkeep rebuilt enough of it in one step to make every few dozen steps twice as
        // slow as the others while a house was being smashed; a small budget spreads that work evenly.
        _world.DynamicTree.AutomaticOptimizationBudget = TreeUpkeepPerStep;
        _onBeginCollide = _contacts.OnBeginCollide;
        _onEndCollide = _contacts.OnEndCollide;
        _rayFilter = PassesRayFilter;
        _onTreePair = OnTreePair;
        _testBatch = TestBatch;
        Layers = new PhysicsLayers();
        Layers.Changed += ClearAllContactCaches;
    }

    /// <summary>Creates the physics world of <paramref name="scene"/>, as a module and as a service.</summary>
    public static PhysicsWorld AddTo(Scene scene)
    {
        var physics = new PhysicsWorld();
        scene.AddModule(physics);
        scene.Services.Set(physics);
        return physics;
    }

    public PhysicsLayers Layers { get; }

    /// <summary>Gravity in m/s²; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Spread the solver over Jitter's worker threads. Results are the same either way.</summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>Solver passes per fixed step; 2 holds joints tighter at about 1.5 times the cost.</summary>
    public int SubstepCount
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = value;
    }

    /// <summary>The Jitter world underneath, for joints and tuning the engine layer does not cover.</summary>
    public World JitterWorld => _world;

    /// <summary>Where the last fixed step's time went.</summary>
    public PhysicsStepTimings Timings { get; } = new();

    /// <summary>The collider a shape of <see cref="JitterWorld"/> was made for; null for shapes made outside the engine or gone from the world.</summary>
    public static Collider? ColliderOf(Jitter2.Collision.Shapes.Shape shape) => (shape as ILinkedShape)?.Owner;

    /// <summary>Solid and trigger pairs currently in contact.</summary>
    public int ContactPairCount => _contacts.PairCount;

    void IEngineModule.FixedStep(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// One fixed step: colliders follow their objects' scale and pose within their body, game-code moves and forces
    /// go to the bodies, Jitter steps, dynamic poses go back to the objects, then the step's contact notifications are sent.
    /// </summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Timings.Begin();
        long joining = GC.GetAllocatedBytesForCurrentThread();
        ApplyPendingChanges();
        Timings.AddJoining(GC.GetAllocatedBytesForCurrentThread() - joining);
        PrepareColliders();
        joining = GC.GetAllocatedBytesForCurrentThread();
        ApplyPendingChanges(); // colliders made anew while following their objects
        Timings.AddJoining(GC.GetAllocatedBytesForCurrentThread() - joining);
        PrepareBodies(deltaTime);
        JoinPendingRagdolls();
        Timings.Mark(PhysicsStepTimings.Stage.Teleports);
        _world.Step(deltaTime, MultiThreaded);
        Timings.Mark(PhysicsStepTimings.Stage.Step);
        WriteBackBodies();
        Timings.Mark(PhysicsStepTimings.Stage.WriteBack);
        _contacts.ApplyArbiterChanges(_collidersByShapeId, _world);
        ScanTriggers();
        Timings.Mark(PhysicsStepTimings.Stage.TriggerScan);
        _contacts.Dispatch();
        Timings.Mark(PhysicsStepTimings.Stage.Dispatch);
        _objectsFollowed = false; // game code runs next
    }

    /// <summary>Has <paramref name="ragdoll"/> make its lost joints before the next step, once its bodies have their mass.</summary>
    internal void Rejoin(Ragdoll ragdoll)
    {
        if (!_pendingJoints.Contains(ragdoll)) _pendingJoints.Add(ragdoll);
    }

    private void JoinPendingRagdolls()
    {
        if (_pendingJoints.Count == 0) return;
        for (int i = 0; i < _pendingJoints.Count; i++) _pendingJoints[i].Join(_world);
        _pendingJoints.Clear();
    }

    // PERF: three flat loops over all bodies and colliders; each does a few compares unless something moved or
    // changed scale. Following the objects shares the colliders' loop, which reads the same objects anyway.
    private void PrepareBodies(float deltaTime)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            if (rigidbody.MassDirty) rigidbody.RebuildMass();
            else if (rigidbody.ObjectMoved()) rigidbody.FollowObject();
            rigidbody.PrepareStep(deltaTime);
        }
    }

    private void PrepareColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (collider.Shape == null) continue;
            // PERF: a static collider whose object's world placement did not change since the last step (furniture,
            // walls) costs one compare of its cached world matrix instead of walks up its parents for scale and
            // rotation. Colliders of bodies only check their scale, which needs no matrix.
            bool placed = false;
            var placement = default(Matrix4x4);
            if (collider.StaticBody != null)
            {
                placement = collider.GameObject.WorldMatrix;
                placed = placement != collider.FollowedPlacement;
                if (placed) Follow(collider);
            }
            else Follow(collider);
            var shape = collider.Shape;
            if (shape == null) continue; // made anew: it joins again before the step
            int layer = collider.GameObject.Layer;
            if (layer != collider.ShapeLayer)
            {
                // Filters only judge new pairs: contacts made under the old layer are dropped, and the tree judges
                // the shape's pairs again.
                collider.ShapeLayer = layer;
                shape.RigidBody.ClearContactCache();
                _world.DynamicTree.Update(shape);
                MarkMoved(collider);
            }
            if (!placed) continue;
            collider.FollowedPlacement = placement;
            var body = collider.StaticBody;
            if (body == null) continue;
            var position = collider.GameObject.Position;
            var rotation = collider.GameObject.Rotation;
            if (position == collider.StaticPosition && rotation == collider.StaticRotation) continue;
            collider.StaticPosition = position;
            collider.StaticRotation = rotation;
            body.Position = position;
            body.Orientation = rotation;
            MarkMoved(collider);
        }
        ResettleBodies();
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rigidbody = _bodies[i];
            var body = rigidbody.Body!;
            if (rigidbody.FollowingObject)
            {
                rigidbody.FollowingObject = false; // the object is where the body went
                continue;
            }
            bool moved = rigidbody.IsKinematic ? rigidbody.DrivenThisStep : body.IsActive;
            if (moved) rigidbody.WriteToObject();
        }
    }

    private void ClearAllContactCaches()
    {
        foreach (var body in _world.RigidBodies) body.ClearContactCache();
    }

    /// <summary>Frees Jitter's memory. Components can still be disabled and destroyed afterwards (scene teardown).</summary>
    public void Dispose()
    {
        _disposed = true;
        _world.Dispose();
    }
}
