using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Counts a handler's contacts by the object they come from, so that an object is counted once however many of its
/// colliders touch however many of the handler's: a gang member with a body, a weapon and a pick-up volume walking
/// through a house's two doorways is one member inside. Feed it from the enter and exit notifications of one kind
/// (triggers or collisions). A contact counts for the object holding the other collider's body, or for the
/// collider's own object when it has none; the object is remembered at the enter, so the exit of a collider that is
/// being destroyed counts for the same one. Steady use allocates nothing. A spawned copy of a component holding a
/// counter gets an empty one of its own.
/// </summary>
/// <remarks>
/// A handler hears no exits while its own object is inactive, so a component that keeps counting across a
/// deactivation clears the counter in its disable step.
/// </remarks>
public sealed class ContactCounter : IFreshInEachCopy
{
    private readonly Dictionary<Collider, (GameObject Owner, int Contacts)> _byCollider;
    private readonly Dictionary<GameObject, int> _byOwner;
    private readonly int _capacity;

    /// <summary>
    /// A counter with room for <paramref name="capacity"/> colliders (and as many objects) before it grows; each
    /// copy gets the same room, so a handler whose copies meet a crowd does not grow them in the middle of play.
    /// </summary>
    public ContactCounter(int capacity = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _capacity = capacity;
        _byCollider = new Dictionary<Collider, (GameObject, int)>(capacity);
        _byOwner = new Dictionary<GameObject, int>(capacity);
    }

    /// <summary>How many objects are in contact.</summary>
    public int Count => _byOwner.Count;

    /// <summary>The object a contact with <paramref name="collider"/> counts for: its body's object, or its own.</summary>
    public static GameObject OwnerOf(Collider collider) => collider.AttachedRigidbody?.GameObject ?? collider.GameObject;

    /// <summary>Counts a contact that began; true when it is the first contact of that object.</summary>
    public bool Enter(Collider other)
    {
        var owner = _byCollider.TryGetValue(other, out var known) ? known.Owner : OwnerOf(other);
        _byCollider[other] = (owner, known.Contacts + 1);
        _byOwner.TryGetValue(owner, out int contacts);
        _byOwner[owner] = contacts + 1;
        return contacts == 0;
    }

    /// <summary>
    /// Counts a contact that ended; true when that object has no contact left. A contact that began before the
    /// counter heard of it ends the object's contacts unless other contacts of the object are counted.
    /// </summary>
    public bool Exit(Collider other)
    {
        if (!_byCollider.TryGetValue(other, out var known)) return !_byOwner.ContainsKey(OwnerOf(other));
        if (known.Contacts > 1) _byCollider[other] = (known.Owner, known.Contacts - 1);
        else _byCollider.Remove(other);
        int left = _byOwner[known.Owner] - 1;
        if (left > 0)
        {
            _byOwner[known.Owner] = left;
            return false;
        }
        _byOwner.Remove(known.Owner);
        return true;
    }

    object IFreshInEachCopy.FreshCopy() => new ContactCounter(_capacity);

    public void Clear()
    {
        _byCollider.Clear();
        _byOwner.Clear();
    }
}
