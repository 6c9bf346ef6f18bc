using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Colliders keeping up with their objects before every fixed step and before queries: a changed world scale resizes
// the geometry in place, and a collider below its body's object follows that object's pose relative to the body.
// Both keep the collider's contacts.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _resettle = new();
    // Set once colliders have caught up within the current stretch of game code; cleared by each step and by each
    // stage of the frame the world hears of (input, tweens, drawing).
    private bool _objectsFollowed;

    void IEngineModule.ReadInput() => _objectsFollowed = false;
    void IEngineModule.AdvanceTime() => _objectsFollowed = false;
    void IEngineModule.Draw() => _objectsFollowed = false;

    // PERF: following all 2700 colliders of the bench street costs 0.15-0.3 ms right after a step (cold caches) and
    // about 25 us warm; before every one of the 50 scans characters make per step it would cost more than the step.
    /// <summary>Before a query: colliders catch up with their objects (once per stretch of game code), queued ones join.</summary>
    private void PrepareQuery()
    {
        if (!_objectsFollowed)
        {
            for (int i = 0; i < _colliders.Count; i++)
            {
                var collider = _colliders[i];
                if (collider.Shape == null) continue;
                if (collider.StaticBody == null || collider.GameObject.WorldMatrix != collider.FollowedPlacement) Follow(collider);
            }
            ResettleBodies();
            _objectsFollowed = true;
        }
        ApplyPendingChanges();
    }

    private void Follow(Collider collider)
    {
        if (collider.IsOnDescendant)
        {
            FollowInBody(collider);
            return;
        }
        var scale = collider.GameObject.LossyScale;
        if (scale != collider.ShapeScale) Rescale(collider, scale);
    }

    /// <summary>Bodies whose colliders changed size get their mass and centre settled again.</summary>
    private void ResettleBodies()
    {
        for (int i = 0; i < _resettle.Count; i++)
        {
            var rigidbody = _resettle[i];
            if (rigidbody.Body != null && rigidbody.MassDirty) rigidbody.RebuildMass();
        }
        _resettle.Clear();
    }

    private void FollowInBody(Collider collider)
    {
        var owner = collider.AttachedRigidbody!;
        if (!MeasureInBody(collider.GameObject, owner.GameObject, out var scale, out var position, out var rotation))
        {
            Reattach(collider); // re-parented away from its body: it belongs to another one now
            return;
        }
        bool moved = position != collider.PositionInBody || rotation != collider.RotationFromObject;
        collider.PositionInBody = position;
        collider.RotationFromObject = rotation;
        if (scale != collider.ShapeScale && !Rescale(collider, scale)) return;
        if (!moved) return;
        MoveInBody(collider, owner);
        MarkMoved(collider);
    }

    /// <summary>
    /// The pose of <paramref name="target"/> relative to its ancestor <paramref name="body"/> (position and scale in
    /// world units, without shear), composed from the local values in between, so an unchanged chain gives exactly
    /// the same numbers. False when <paramref name="body"/> is no longer an ancestor.
    /// </summary>
    private static bool MeasureInBody(GameObject target, GameObject body, out Vector3 scale, out Vector3 position, out Quaternion rotation)
    {
        position = target.LocalPosition;
        rotation = target.LocalRotation;
        scale = target.LocalScale;
        for (var node = target.Parent; node != body; node = node.Parent)
        {
            if (node == null) return false;
            var nodeScale = node.LocalScale;
            var nodeRotation = node.LocalRotation;
            position = node.LocalPosition + Vector3.Transform(position * nodeScale, nodeRotation);
            rotation = nodeRotation * rotation;
            scale *= nodeScale;
        }
        var bodyScale = body.LossyScale;
        position *= bodyScale;
        scale *= bodyScale;
        rotation = Quaternion.Normalize(rotation);
        return true;
    }

    /// <summary>Where the geometry sits in its body's object frame: the object's place plus the scaled, turned Center.</summary>
    private static Vector3 OffsetOf(Collider collider) =>
        collider.PositionInBody + Vector3.Transform(collider.Center * collider.ShapeScale, collider.RotationFromObject);

    /// <summary>The object's world scale changed: the geometry is resized in place; false when it was made anew.</summary>
    private bool Rescale(Collider collider, Vector3 scale)
    {
        collider.ShapeScale = scale;
        MarkMoved(collider);
        // Followed outside a step (before a query), the object may come back to the placement the last step saw:
        // the next step follows it again rather than trust that placement.
        collider.FollowedPlacement = default;
        if (!collider.TryResize(collider.Geometry!, scale))
        {
            Reattach(collider); // a convex mesh is made anew at its new scale
            return false;
        }
        collider.OffsetFromObject = OffsetOf(collider);
        if (collider.AttachedRigidbody is { } owner) _resettle.Add(owner); // re-placing the shapes follows the centre of mass
        else if (collider.Shape is LinkedTransformed offset) offset.Translation = collider.OffsetFromObject;
        else if (NeedsTransform(collider, collider.OffsetFromObject))
        {
            Reattach(collider); // a static collider that had a zero scale gets its offset back
            return false;
        }
        OnResized(collider);
        return true;
    }

    /// <summary>
    /// The collider's object moved or turned relative to its body: the shape follows. The body's mass, centre of mass
    /// and inertia stay as they were settled, so an animated part does not shake its body.
    /// </summary>
    private static void MoveInBody(Collider collider, Rigidbody owner)
    {
        collider.OffsetFromObject = OffsetOf(collider);
        var shape = (LinkedTransformed)collider.Shape!;
        shape.Transformation = JMatrix.CreateFromQuaternion(collider.RotationFromObject);
        shape.Translation = collider.OffsetFromObject - owner.CenterOfMass;
        if (collider.ShapeIsTrigger) return;
        // Only this shape's cached contact points are stale; the body's other contacts keep theirs.
        var id = shape.ShapeId;
        foreach (var arbiter in shape.RigidBody.Contacts)
        {
            ref var data = ref arbiter.Handle.Data;
            if (data.Key.Key1 == id || data.Key.Key2 == id) data.UsageMask = 0;
        }
        shape.RigidBody.SetActivationState(true);
    }
}
