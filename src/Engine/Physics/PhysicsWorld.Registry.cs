using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Bodies and colliders joining and leaving the world. Colliders are attached lazily (before the next step or
// query), because a collider is often enabled before the Rigidbody it will belong to.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _subtreeColliders = new();

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Body != null) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        rigidbody.CreateBody(_world);
        rigidbody.Body!.BeginCollide += _onBeginCollide;
        rigidbody.Body.EndCollide += _onEndCollide;
        _bodies.Add(rigidbody);
        // Colliders below it that belonged to a body further up (or were static) now belong to it.
        rigidbody.GameObject.GetComponentsInChildren(_subtreeColliders);
        foreach (var collider in _subtreeColliders)
            if (collider.IsRegistered) Reattach(collider);
        _subtreeColliders.Clear();
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.Body == null) return;
        if (_disposed) { rigidbody.Body = null; return; }
        while (rigidbody.Colliders.Count > 0)
        {
            var collider = rigidbody.Colliders[^1];
            Detach(collider);
            QueueAttach(collider);
        }
        _world.Remove(rigidbody.Body);
        rigidbody.Body.Tag = null;
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered) return;
        ObjectDisposedException.ThrowIf(_disposed, this);
        collider.IsRegistered = true;
        collider.ContactId = ++_nextContactId;
        _colliders.Add(collider);
        QueueAttach(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered) return;
        Detach(collider);
        collider.IsRegistered = false;
        _colliders.Remove(collider);
    }

    /// <summary>Shape, trigger flag or owner changed: the collider leaves its body (ending its contacts) and comes back.</summary>
    internal void Reattach(Collider collider)
    {
        Detach(collider);
        QueueAttach(collider);
    }

    /// <summary>The live geometry changed size: refresh contacts, wake the body, recompute its mass.</summary>
    internal void OnResized(Collider collider)
    {
        var body = collider.Shape!.RigidBody;
        body.ClearContactCache();
        body.SetActivationState(true);
        body.Position = body.Position; // refreshes the bounds of static bodies too
        if (collider.AttachedRigidbody != null) collider.AttachedRigidbody.MassDirty = true;
    }

    /// <summary>Attaches queued colliders and settles the bodies' mass, so bodies can be used at once (joints).</summary>
    internal void ApplyPendingWork()
    {
        ApplyPendingChanges();
        foreach (var rigidbody in _bodies)
            if (rigidbody.MassDirty) rigidbody.RebuildMass();
    }

    private void QueueAttach(Collider collider)
    {
        if (collider.IsQueued) return;
        collider.IsQueued = true;
        _pendingAttach.Add(collider);
    }

    /// <summary>Attaches queued colliders; runs before every step and query.</summary>
    private void ApplyPendingChanges()
    {
        if (_pendingAttach.Count == 0) return;
        for (int i = 0; i < _pendingAttach.Count; i++)
        {
            var collider = _pendingAttach[i];
            collider.IsQueued = false;
            if (collider.IsRegistered && collider.Shape == null && collider.HasGeometry) Attach(collider);
        }
        _pendingAttach.Clear();
    }

    private void Attach(Collider collider)
    {
        var owner = FindOwner(collider);
        var target = collider.GameObject;
        collider.ShapeIsTrigger = collider.IsTrigger;
        collider.ShapeLayer = target.Layer;
        collider.ShapeIsStatic = owner == null;
        MarkMoved(collider);
        collider.IsOnDescendant = owner != null && owner.GameObject != target;
        if (collider.IsOnDescendant)
        {
            MeasureInBody(target, owner!.GameObject, out collider.ShapeScale, out collider.PositionInBody, out collider.RotationFromObject);
        }
        else
        {
            collider.ShapeScale = target.LossyScale;
            collider.PositionInBody = Vector3.Zero;
            collider.RotationFromObject = Quaternion.Identity;
        }
        collider.OffsetFromObject = OffsetOf(collider);
        if (owner != null)
        {
            collider.ShapeGroup = owner.CollisionGroup;
            collider.AttachedRigidbody = owner;
            // PERF: a body without shapes moves for free; placed where its object now is (a spawned copy is often
            // moved after it was enabled), its shapes join the broad phase where they belong and stay there.
            if (owner.Colliders.Count == 0) owner.TeleportToObject();
            owner.Colliders.Add(collider);
            var geometry = collider.CreateGeometry(collider.ShapeScale);
            collider.Geometry = geometry;
            // A solid part moves the centre of mass: settled before the shape joins, so that its shape need not be
            // made again (with or without an offset) once the body's mass is settled.
            if (!collider.ShapeIsTrigger) owner.RecenterInPlace();
            AddShape(collider, owner.Body!, collider.OffsetFromObject - owner.CenterOfMass, geometry);
            owner.MassDirty = true;
        }
        else
        {
            var position = target.Position;
            var rotation = target.Rotation;
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            body.Position = position;
            body.Orientation = rotation;
            collider.ShapeGroup = 0;
            AddShape(collider, body, collider.OffsetFromObject, collider.CreateGeometry(collider.ShapeScale));
            body.MotionType = MotionType.Static;
            collider.StaticBody = body;
            collider.StaticPosition = position;
            collider.StaticRotation = rotation;
        }
        if (collider.ShapeIsTrigger) _triggers.Add(collider);
    }

    private void Detach(Collider collider)
    {
        if (collider.Shape == null || _disposed) return;
        if (collider.ShapeIsTrigger) _triggers.Remove(collider);
        RemoveShape(collider);
        if (collider.StaticBody != null)
        {
            _world.Remove(collider.StaticBody);
            collider.StaticBody.Tag = null;
            collider.StaticBody = null;
        }
        else if (collider.AttachedRigidbody is { } owner)
        {
            owner.Colliders.Remove(collider);
            owner.MassDirty = true;
            collider.AttachedRigidbody = null;
        }
    }

    /// <summary>
    /// Puts the body's origin at the solid colliders' centre of mass and each collider's geometry at its place
    /// relative to it (Jitter does not recentre offset shapes itself).
    /// </summary>
    /// <summary>The centre of mass of the body's solid colliders (unit density), in its object's space.</summary>
    internal static Vector3 CenterOfSolids(Rigidbody rigidbody)
    {
        var weighted = Vector3.Zero;
        float total = 0f;
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.ShapeIsTrigger) continue;
            collider.Geometry!.CalculateMassInertia(out _, out var geometryCenter, out float mass);
            weighted += (collider.OffsetFromObject + Vector3.Transform(geometryCenter, collider.RotationFromObject)) * mass;
            total += mass;
        }
        return total > 0f ? weighted / total : Vector3.Zero;
    }

    /// <summary>Puts the body's shapes round its <see cref="Rigidbody.CenterOfMass"/>.</summary>
    internal void PlaceShapes(Rigidbody rigidbody)
    {
        var center = rigidbody.CenterOfMass;
        foreach (var collider in rigidbody.Colliders)
        {
            if (collider.Shape == null) continue; // joining: placed as it joins
            var translation = collider.OffsetFromObject - center;
            bool wrapped = collider.Shape is LinkedTransformed;
            if (wrapped == NeedsTransform(collider, translation))
            {
                if (wrapped) ((LinkedTransformed)collider.Shape!).Translation = translation;
                continue;
            }
            // The shape changes kind (plain or offset): its contacts end and will begin again.
            RemoveShape(collider);
            AddShape(collider, rigidbody.Body!, translation, collider.CreateGeometry(collider.ShapeScale));
        }
    }

    private void AddShape(Collider collider, RigidBody body, Vector3 translation, RigidBodyShape geometry)
    {
        RigidBodyShape shape = NeedsTransform(collider, translation)
            ? new LinkedTransformed(collider, geometry, translation, JMatrix.CreateFromQuaternion(collider.RotationFromObject))
            : geometry;
        collider.Geometry = geometry;
        collider.Shape = shape;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        _collidersByShapeId.Add(shape.ShapeId, collider);
    }

    private void RemoveShape(Collider collider)
    {
        var shape = collider.Shape!;
        _contacts.EndAllPairs(collider);
        _collidersByShapeId.Remove(shape.ShapeId);
        shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        // Jitter may hold the removed shape a while longer (see ILinkedShape): it keeps no link to the collider.
        ((ILinkedShape)shape).Owner = null;
        if (collider.Geometry is ILinkedShape geometry) geometry.Owner = null;
        collider.Shape = null;
        collider.Geometry = null;
    }

    // A collider below its body's object is always wrapped: it may move within the body, and changing between a
    // plain and a wrapped shape would end its contacts.
    private static bool NeedsTransform(Collider collider, Vector3 translation) =>
        collider.IsOnDescendant || translation.LengthSquared() > 1e-12f || MathF.Abs(collider.RotationFromObject.W) < 0.9999999f;

    /// <summary>The nearest Rigidbody with a live body on the collider's object or its ancestors.</summary>
    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var node = collider.GameObject; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Body: not null } rigidbody) return rigidbody;
        }
        return null;
    }
}
