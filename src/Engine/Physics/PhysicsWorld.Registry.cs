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
        while (rigidbody.Colliders.Count > 0)
        {
            var collider = rigidbody.Colliders[^1];
            Detach(collider);
            QueueAttach(collider);
        }
        _world.Remove(rigidbody.Body);
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered) return;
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
        var scale = collider.GameObject.LossyScale;
        var geometry = collider.CreateGeometry(scale);
        Vector3 center = collider.Center * scale;
        var position = collider.GameObject.Position;
        var rotation = collider.GameObject.Rotation;
        ColliderShape shape;
        if (owner != null)
        {
            var ownerRotation = owner.GameObject.Rotation;
            var toOwner = Quaternion.Conjugate(ownerRotation);
            var relativeRotation = toOwner * rotation;
            var offset = Vector3.Transform(position - owner.GameObject.Position, toOwner) + Vector3.Transform(center, relativeRotation);
            shape = new ColliderShape(collider, geometry, offset - owner.CenterOfMass, JMatrix.CreateFromQuaternion(relativeRotation))
            {
                OffsetFromObject = offset,
                Group = owner.CollisionGroup,
            };
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(collider);
            owner.MassDirty = true;
            collider.AttachedRigidbody = owner;
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            body.Position = position;
            body.Orientation = rotation;
            shape = new ColliderShape(collider, geometry, center, JMatrix.Identity) { OffsetFromObject = center };
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            collider.StaticBody = body;
            collider.StaticPosition = position;
            collider.StaticRotation = rotation;
        }
        collider.Shape = shape;
        _shapes.Add(shape.ShapeId, shape);
        if (collider.IsTrigger) _triggers.Add(collider);
    }

    private void Detach(Collider collider)
    {
        var shape = collider.Shape;
        if (shape == null) return;
        _contacts.EndAllPairs(collider);
        _shapes.Remove(shape.ShapeId);
        if (shape.IsTrigger) _triggers.Remove(collider);
        if (collider.StaticBody != null)
        {
            _world.Remove(collider.StaticBody);
            collider.StaticBody = null;
        }
        else if (collider.AttachedRigidbody is { } owner)
        {
            owner.Body!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(collider);
            owner.MassDirty = true;
            collider.AttachedRigidbody = null;
        }
        collider.Shape = null;
    }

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
