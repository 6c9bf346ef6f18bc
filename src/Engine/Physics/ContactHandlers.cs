namespace Engine.Physics;

// Contact notifications. The physics world sends them after each fixed step to every component, enabled or not,
// on both colliders' objects and on the objects holding their bodies, as long as the object is active.
// "other" is always the other collider; its tag and layer are those of its own object.

public interface ITriggerEnterHandler { void OnTriggerEnter(Collider other); }

/// <summary>Every fixed step while the two colliders overlap, starting with the step after the enter.</summary>
public interface ITriggerStayHandler { void OnTriggerStay(Collider other); }

/// <summary>Once when the overlap ends, also when either collider is disabled, deactivated or destroyed.</summary>
public interface ITriggerExitHandler { void OnTriggerExit(Collider other); }

/// <summary>Once when two solid colliders start touching.</summary>
public interface ICollisionEnterHandler { void OnCollisionEnter(in Collision collision); }

/// <summary>Once when two solid colliders stop touching, also when either is disabled, deactivated or destroyed.</summary>
public interface ICollisionExitHandler { void OnCollisionExit(Collider other); }

/// <summary>What a receiver learns about a collision that began.</summary>
public readonly struct Collision
{
    internal Collision(Collider other, System.Numerics.Vector3 relativeVelocity, System.Numerics.Vector3 point, System.Numerics.Vector3 normal)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Core.GameObject GameObject => Collider.GameObject;

    /// <summary>Velocity of the other body relative to the receiver's just before they met, in m/s.</summary>
    public System.Numerics.Vector3 RelativeVelocity { get; }

    /// <summary>Where the two touch after the step that began the contact, midway between their surfaces (world space).</summary>
    public System.Numerics.Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider toward the receiver (the way the receiver is pushed).</summary>
    public System.Numerics.Vector3 Normal { get; }
}
