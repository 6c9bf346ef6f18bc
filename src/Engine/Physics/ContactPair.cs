using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two colliders that overlap (trigger) or touch (solid); kept until their contact ends, then reused. Each pair sits in
/// two chains, one per collider (<see cref="Collider.FirstPair"/>), so a collider finds its pairs without a list of its
/// own that would grow whenever it met more colliders than ever before.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    private ContactPair? _nextOfA, _previousOfA, _nextOfB, _previousOfB;
    public long Key;
    public bool IsTrigger;
    /// <summary>Step stamp of the last step in which a trigger overlap was seen, and of the step it began.</summary>
    public long SeenStep;
    public long BeganStep;
    /// <summary>The trigger scan under way has already queued an exact test of this pair.</summary>
    public bool Tested;

    /// <summary>The next pair in the chain of <paramref name="side"/>, one of the pair's two colliders.</summary>
    private ContactPair? NextOf(Collider side) => side == A ? _nextOfA : _nextOfB;

    /// <summary>Puts the pair at the head of the chain of <paramref name="side"/>.</summary>
    public void LinkTo(Collider side)
    {
        var head = side.FirstPair;
        SetNext(side, head);
        SetPrevious(side, null);
        head?.SetPrevious(side, this);
        side.FirstPair = this;
    }

    /// <summary>Takes the pair out of the chain of <paramref name="side"/>.</summary>
    public void UnlinkFrom(Collider side)
    {
        var previous = side == A ? _previousOfA : _previousOfB;
        var next = NextOf(side);
        if (previous != null) previous.SetNext(side, next);
        else side.FirstPair = next;
        next?.SetPrevious(side, previous);
        SetNext(side, null);
        SetPrevious(side, null);
    }

    private void SetNext(Collider side, ContactPair? next)
    {
        if (side == A) _nextOfA = next;
        else _nextOfB = next;
    }

    private void SetPrevious(Collider side, ContactPair? previous)
    {
        if (side == A) _previousOfA = previous;
        else _previousOfB = previous;
    }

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
