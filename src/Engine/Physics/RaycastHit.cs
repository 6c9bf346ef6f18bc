using System.Numerics;

namespace Engine.Physics;

/// <summary>The first collider a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    /// <summary>Surface normal at the hit point; zero when the ray started inside the collider.</summary>
    public Vector3 Normal;
    /// <summary>Distance from the ray's origin, in world units.</summary>
    public float Distance;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
