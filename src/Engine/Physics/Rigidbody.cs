using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes an object a physics body: dynamic (moved by forces and contacts, its pose written back to the object after
/// every fixed step) or kinematic (moved only by game code: <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// push what is in the way; setting the object's transform teleports it). Colliders on the object and its
/// descendants (up to the next Rigidbody) make up its shape; the body turns about their common centre of mass.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private FreezeRotation _freezeRotation;

    internal PhysicsWorld? World;
    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool MassDirty;
    /// <summary>Centre of mass in the object's local frame (world units, unscaled).</summary>
    internal Vector3 CenterOfMass;
    /// <summary>The object's pose as last exchanged with the body; a difference before a step means game code moved it.</summary>
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    /// <summary>The nested object's world matrix at the last "moved by game code?" check; zero until the first.</summary>
    private Matrix4x4 _checkedPlacement;
    /// <summary>Non-zero for the bones of one ragdoll, which never collide with each other.</summary>
    internal int CollisionGroup;
    internal long ExplosionStamp;

    /// <summary>Mass in kg; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number of kg.");
            _mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Linear drag rate in 1/s: without other forces the speed falls by the factor e^(−drag·t).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag rate in 1/s, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body is moved only by game code and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (!value) MassDirty = true; // mass, inertia and rotation locks are set again before the next step
            Body.SetActivationState(true);
        }
    }

    /// <summary>World axes the body may not turn about; XZ keeps a character upright while it can still turn.</summary>
    public FreezeRotation FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; ApplyFreeze(); }
    }

    /// <summary>Linear velocity in m/s (world space).</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set { if (Body != null) { Body.Velocity = value; if (value != Vector3.Zero) Body.SetActivationState(true); } }
    }

    /// <summary>Angular velocity in rad/s (world space).</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set { if (Body != null) { Body.AngularVelocity = value; if (value != Vector3.Zero) Body.SetActivationState(true); } }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body?.Position ?? GameObject.TransformPoint(CenterOfMass);

    /// <summary>True while the body rests and is skipped by the solver. Kinematic bodies never report sleep.</summary>
    public bool IsSleeping => Body != null && !_isKinematic && !Body.IsActive;

    /// <summary>Wakes the body; <see cref="IsSleeping"/> turns false with the next fixed step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Puts the body to sleep at once, with the bodies it touches or is joined to (they sleep as one group), until
    /// something wakes it. Velocities are cleared.
    /// </summary>
    public void Sleep()
    {
        if (Body == null || _isKinematic) return;
        Body.World.ForceSleepIsland(Body.Island);
    }

    // A copy spawned from a live object arrives with the original's body; it makes its own.
    protected internal override void Awake()
    {
        World = null;
        Body = null;
        Colliders.Clear();
        CenterOfMass = Vector3.Zero;
        ForgetPendingMotion();
    }

    protected internal override void OnEnable()
    {
        World ??= Scene.Services.Find<PhysicsWorld>();
        if (World == null) { Scene.Log.Error($"Rigidbody on '{Name}': no PhysicsWorld is registered with the scene."); return; }
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    internal void CreateBody(Jitter2.World world)
    {
        var body = world.CreateRigidBody();
        body.Tag = this;
        _checkedPlacement = default;
        SyncedPosition = GameObject.Position;
        SyncedRotation = GameObject.Rotation;
        CenterOfMass = Vector3.Zero;
        body.Position = SyncedPosition;
        body.Orientation = SyncedRotation;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        Body = body;
        ApplyDamping();
        ApplyFreeze();
        MassDirty = true;
    }

    /// <summary>Recentres the body on its colliders' centre of mass and scales their inertia to <see cref="Mass"/>.</summary>
    internal void RebuildMass()
    {
        MassDirty = false;
        if (!RecenterInPlace())
        {
            CenterOfMass = PhysicsWorld.CenterOfSolids(this);
            World!.PlaceShapes(this);
            TeleportToObject();
        }
        bool solid = false;
        foreach (var collider in Colliders) solid |= !collider.ShapeIsTrigger;
        if (solid) Body!.SetMassInertia(_mass);
        else Body!.SetMassInertia(new JSymmetricMatrix(1f, 0f, 0f, 1f, 0f, 1f) * (0.1f * _mass), _mass);
        ApplyFreeze();
    }

    /// <summary>
    /// Moves the body's centre to that of its solid colliders without moving any shape, when its object stayed put
    /// and it touches nothing (a body that just joined, or one resting alone); false otherwise, and nothing changed.
    /// </summary>
    internal bool RecenterInPlace()
    {
        var body = Body!;
        if (body.Contacts.Count != 0 || GameObject.Position != SyncedPosition || GameObject.Rotation != SyncedRotation) return false;
        // PERF: shifting the body by as much as its shapes shift back leaves every shape where it was, so none goes
        // through the broad phase again. Jitter's pose setters refresh each shape against all the shapes its bounds
        // overlap, twice per setter: for a gang spawned on one spot (some 900 shapes on top of each other) that made
        // the first step after a level rebuild cost 130 ms.
        var center = PhysicsWorld.CenterOfSolids(this);
        body.Data.Position += Vector3.Transform(center - CenterOfMass, body.Orientation);
        CenterOfMass = center;
        World!.PlaceShapes(this);
        body.SetActivationState(true);
        return true;
    }

    /// <summary>Puts the body where the object is (game code moved it, or the centre of mass moved).</summary>
    internal void TeleportToObject()
    {
        var body = Body!;
        SyncedPosition = GameObject.Position;
        SyncedRotation = GameObject.Rotation;
        body.Orientation = SyncedRotation;
        body.Position = SyncedPosition + Vector3.Transform(CenterOfMass, SyncedRotation);
    }

    /// <summary>Writes the body's pose to the object after a step.</summary>
    internal void WriteToObject()
    {
        var body = Body!;
        var target = GameObject;
        Quaternion rotation = body.Orientation;
        var position = (Vector3)body.Position - Vector3.Transform(CenterOfMass, rotation);
        if (target.Parent == null)
        {
            // PERF: a root's world pose is its local pose, so no world matrix is built here or in the next compare.
            target.LocalRotation = rotation;
            target.LocalPosition = position;
            SyncedPosition = position;
            SyncedRotation = target.LocalRotation;
            return;
        }
        target.SetPositionAndRotation(position, rotation);
        // Read back so that the next step's "moved by game code?" test is an exact compare.
        SyncedPosition = target.Position;
        SyncedRotation = target.Rotation;
    }

    /// <summary>
    /// Game code moved the object: the body goes there. A kinematic body moved a short way (a follower walking, a
    /// part carried along) is driven there by velocity during the step, as <see cref="MovePosition"/> and
    /// <see cref="MoveRotation"/> do, so it keeps its contacts and pushes what is in its way; the object keeps the pose
    /// game code gave it. Anything else is placed at once through Jitter's setters.
    /// </summary>
    internal void FollowObject()
    {
        var position = GameObject.Position;
        var rotation = GameObject.Rotation;
        // PERF: each of Jitter's pose setters refreshes every shape in the tree and drops the body's contacts; 300
        // followers placed that way took 19 ms a step. Writing the pose into the body's data instead left Jitter's
        // broad phase twice as dear as a bare world's (a body without velocity outruns its enlarged bounds every
        // step); a velocity costs what it costs Jitter alone.
        if (!_isKinematic || Vector3.DistanceSquared(position, SyncedPosition) > KinematicStrideLimit * KinematicStrideLimit)
        {
            TeleportToObject();
            return;
        }
        SyncedPosition = position;
        SyncedRotation = rotation;
        // A MovePosition or MoveRotation of the same stretch of game code wins, and its result is written back.
        FollowingObject = !_hasMoveTarget && !_hasRotateTarget;
        if (!_hasMoveTarget) { _moveTarget = position; _hasMoveTarget = true; }
        if (!_hasRotateTarget) { _rotateTarget = Quaternion.Normalize(rotation); _hasRotateTarget = true; }
    }

    /// <summary>The step drives the body to where game code put the object, which already holds that pose.</summary>
    internal bool FollowingObject;

    /// <summary>Farther than this in one step (world units), a kinematic body moved by its object is placed, not driven.</summary>
    private const float KinematicStrideLimit = 1f;

    /// <summary>True when game code moved the object since its pose was last exchanged with the body.</summary>
    internal bool ObjectMoved()
    {
        var target = GameObject;
        if (target.Parent == null) return target.LocalPosition != SyncedPosition || target.LocalRotation != SyncedRotation;
        // PERF: a nested object's world rotation is a walk up its parents; while its cached world matrix is the one
        // seen at the last check, nothing moved it since.
        var placement = target.WorldMatrix;
        if (placement == _checkedPlacement) return false;
        _checkedPlacement = placement;
        return target.Position != SyncedPosition || target.Rotation != SyncedRotation;
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        Body.Damping = (DampingFactor(_drag), DampingFactor(_angularDrag));
    }

    // Jitter multiplies the velocity by (1 - factor) once per step.
    private static float DampingFactor(float rate) => Math.Clamp(1f - MathF.Exp(-rate * Timing.EngineTime.FixedDeltaTime), 0f, 1f);

    private void ApplyFreeze()
    {
        if (Body == null) return;
        var allowed = MotionAxes.Linear;
        if ((_freezeRotation & FreezeRotation.X) == 0) allowed |= MotionAxes.AngularX;
        if ((_freezeRotation & FreezeRotation.Y) == 0) allowed |= MotionAxes.AngularY;
        if ((_freezeRotation & FreezeRotation.Z) == 0) allowed |= MotionAxes.AngularZ;
        Body.AllowedMotion = allowed;
    }
}
