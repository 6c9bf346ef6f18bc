using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Queries against the broad-phase tree. Results see static, kinematic and sleeping bodies alike. Nothing here
// allocates: candidates go into a reused buffer. The tree's layout differs from one process to the next (Jitter widens
// moving boxes by an unseeded random amount), so candidates are taken in the order of their shapes' ids, never the
// tree's: queries come out the same in every run that made the same colliders, and a recorded play replays to the
// same end.
public sealed partial class PhysicsWorld
{
    private ProxySink _candidates = new(64);
    private int _rayMask;
    private bool _rayHitsTriggers;
    private long _explosionStamp;

    /// <summary>
    /// Colliders whose volume overlaps the sphere, written into <paramref name="results"/> (as many as fit);
    /// returns how many were written. Triggers count only when <paramref name="includeTriggers"/> is set.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = false)
    {
        PrepareQuery();
        if (radius <= 0f) return 0;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Count = 0;
        _world.DynamicTree.Query(ref _candidates, box);
        _candidates.SortById();
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector origin = center;
        var identity = JQuaternion.Identity;
        int count = 0;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            if (_candidates.Items[i] is not ILinkedShape { Owner: { } collider }) continue;
            if (!PhysicsLayers.InMask(collider.ShapeLayer, layerMask) || (collider.ShapeIsTrigger && !includeTriggers)) continue;
            var shape = collider.Shape!;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, origin, position)) results[count++] = collider;
        }
        Array.Clear(_candidates.Items, 0, _candidates.Count);
        return count;
    }

    /// <summary>
    /// The first collider along the ray within <paramref name="maxDistance"/> world units. A ray starting inside a
    /// collider hits it at distance 0 with a zero normal. Triggers are hit only when asked.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = false)
    {
        PrepareQuery();
        hit = default;
        float length = direction.Length();
        if (length < 1e-8f || !(maxDistance > 0f)) return false;
        var unit = direction / length;
        _rayMask = layerMask;
        _rayHitsTriggers = includeTriggers;
        if (!_world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not ILinkedShape { Owner: { } collider } || lambda > maxDistance) return false;
        hit = new RaycastHit { Collider = collider, Point = origin + unit * lambda, Normal = normal, Distance = lambda };
        return true;
    }

    private bool PassesRayFilter(IDynamicTreeProxy proxy) =>
        proxy is ILinkedShape { Owner: { } collider } && PhysicsLayers.InMask(collider.ShapeLayer, _rayMask) && (_rayHitsTriggers || !collider.ShapeIsTrigger);

    /// <summary>
    /// <see cref="Rigidbody.AddExplosionForce"/> for every dynamic body with a collider in the layer mask whose
    /// bounds come within <paramref name="radius"/>: linear falloff strength × (1 − distance / radius), pushed from
    /// the centre (lowered by <paramref name="upwardsModifier"/>) toward each body's centre of mass. Sleeping bodies
    /// wake; kinematic and static ones are not moved. Returns how many bodies were pushed.
    /// </summary>
    public int AddExplosionForce(float strength, Vector3 center, float radius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Impulse, int layerMask = PhysicsLayers.AllLayers)
    {
        PrepareQuery();
        if (radius <= 0f) return 0;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Count = 0;
        _world.DynamicTree.Query(ref _candidates, box);
        _explosionStamp++;
        int pushed = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates.Items[i] is not ILinkedShape { Owner: { } collider } || collider.ShapeIsTrigger) continue;
            if (collider.AttachedRigidbody is not { IsKinematic: false } rigidbody) continue;
            if (!PhysicsLayers.InMask(collider.ShapeLayer, layerMask) || rigidbody.ExplosionStamp == _explosionStamp) continue;
            rigidbody.ExplosionStamp = _explosionStamp;
            rigidbody.AddExplosionForce(strength, center, radius, upwardsModifier, mode);
            pushed++;
        }
        Array.Clear(_candidates.Items, 0, _candidates.Count);
        return pushed;
    }

    /// <summary>Collects tree query results into a growing array kept between calls.</summary>
    private struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public IDynamicTreeProxy[] Items;
        public int Count;
        // The shapes' ids of the candidates while they are sorted.
        private ulong[] _keys;

        public ProxySink(int capacity)
        {
            Items = new IDynamicTreeProxy[capacity];
            _keys = new ulong[capacity];
            Count = 0;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = item;
        }

        /// <summary>
        /// Puts the candidates in the order of their shapes' ids. A gang standing on one spot makes a scan find hundreds,
        /// so the sort must stay n log n; sorting by a parallel array of plain keys allocates nothing.
        /// </summary>
        public void SortById()
        {
            if (_keys.Length < Items.Length) _keys = new ulong[Items.Length];
            for (int i = 0; i < Count; i++) _keys[i] = IdOf(Items[i]);
            _keys.AsSpan(0, Count).Sort(Items.AsSpan(0, Count));
        }

        private static ulong IdOf(IDynamicTreeProxy? proxy) => proxy is Shape shape ? shape.ShapeId : ulong.MaxValue;
    }
}
