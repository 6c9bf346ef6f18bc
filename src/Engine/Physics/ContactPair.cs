using System.Numerics;

namespace Engine.Physics;

/// <summary>Two colliders that overlap (trigger) or touch (solid); kept until their contact ends.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;
    /// <summary>Step stamp of the last step in which a trigger overlap was seen, and of the step it began.</summary>
    public long SeenStep;
    public long BeganStep;
    /// <summary>The trigger scan under way has already queued an exact test of this pair.</summary>
    public bool Tested;

    public static long KeyOf(Collider a, Collider b)
    {
        int low = Math.Min(a.ContactId, b.ContactId);
        int high = Math.Max(a.ContactId, b.ContactId);
        return ((long)low << 32) | (uint)high;
    }
}

internal enum ContactEventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit }

/// <summary>One queued notification; it holds the colliders, not the pair, so pairs can be recycled at once.</summary>
internal readonly struct ContactEvent
{
    public ContactEvent(ContactEventKind kind, Collider a, Collider b, Vector3 velocityOfBRelativeToA = default,
        Vector3 point = default, Vector3 normalTowardB = default)
    {
        Kind = kind;
        A = a;
        B = b;
        VelocityOfBRelativeToA = velocityOfBRelativeToA;
        Point = point;
        NormalTowardB = normalTowardB;
    }

    public ContactEventKind Kind { get; }
    public Collider A { get; }
    public Collider B { get; }
    public Vector3 VelocityOfBRelativeToA { get; }
    public Vector3 Point { get; }
    public Vector3 NormalTowardB { get; }
}
