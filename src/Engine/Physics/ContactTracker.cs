using System.Runtime.InteropServices;
using System.Numerics;
using Engine.Core;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Keeps the set of touching and overlapping collider pairs and turns its changes into enter, stay and exit
/// notifications. Solid contacts come from Jitter's arbiter events, trigger overlaps from a scan after each step.
/// Notifications are queued and sent from a list that handlers may append to (a collider disabled inside a handler
/// queues its exits), so pairs are never lost or doubled whatever the handlers do.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _triggerPairs = new();
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<ArbiterChange> _arbiterChanges = new();
    private readonly List<Component> _receivers = new();
    private long _step;
    private bool _dispatching;

    private readonly record struct ArbiterChange(ulong Key1, ulong Key2, bool Began, Vector3 VelocityOf2RelativeTo1);

    // PERF: made once, so sorting a step's changes allocates nothing.
    private static readonly Comparison<ArbiterChange> ByShapes = static (a, b) =>
        a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2 != b.Key2 ? a.Key2.CompareTo(b.Key2) : a.Began.CompareTo(b.Began);

    public int PairCount => _pairs.Count;

    // Jitter raises these on the stepping thread, once per body of the pair; duplicates are dropped when applied.
    public void OnBeginCollide(Arbiter arbiter) => Record(arbiter, began: true);

    public void OnEndCollide(Arbiter arbiter) => Record(arbiter, began: false);

    private void Record(Arbiter arbiter, bool began)
    {
        var key = arbiter.Handle.Data.Key;
        Vector3 relative = began ? (Vector3)(arbiter.Body2.Velocity - arbiter.Body1.Velocity) : Vector3.Zero;
        _arbiterChanges.Add(new ArbiterChange(key.Key1, key.Key2, began, relative));
    }

    /// <summary>Turns the arbiters begun and ended during the step into solid pairs. Key1 is Body1's shape.</summary>
    public void ApplyArbiterChanges(Dictionary<ulong, Collider> colliders, Jitter2.World world)
    {
        // In the order of the shapes' ids, not the order Jitter found them in, which varies from process to process.
        CollectionsMarshal.AsSpan(_arbiterChanges).Sort(ByShapes);
        foreach (var change in _arbiterChanges)
        {
            if (!colliders.TryGetValue(change.Key1, out var a) || !colliders.TryGetValue(change.Key2, out var b)) continue;
            long key = ContactPair.KeyOf(a, b);
            bool known = _pairs.TryGetValue(key, out var pair);
            if (change.Began && !known)
            {
                AddPair(a, b, key, isTrigger: false);
                FirstContactPoint(world, change.Key1, change.Key2, out var point, out var normal);
                _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, change.VelocityOf2RelativeTo1, point, normal));
            }
            else if (!change.Began && known && !pair!.IsTrigger)
            {
                RemovePair(pair);
                _events.Add(new ContactEvent(ContactEventKind.CollisionExit, a, b));
            }
        }
        _arbiterChanges.Clear();
    }

    /// <summary>Where the pair touches after the step (midway between the surfaces) and the normal from Body1 toward Body2; zero if none.</summary>
    private static void FirstContactPoint(Jitter2.World world, ulong key1, ulong key2, out Vector3 point, out Vector3 normal)
    {
        point = Vector3.Zero;
        normal = Vector3.Zero;
        if (!world.GetArbiter(key1, key2, out var arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        if ((data.UsageMask & ContactData.MaskContact0) == 0) return;
        point = (arbiter.Body1.Position + data.Contact0.RelativePosition1 + arbiter.Body2.Position + data.Contact0.RelativePosition2) * 0.5f;
        normal = data.Contact0.Normal;
    }

    public void BeginTriggerScan()
    {
        _step++;
        for (int i = 0; i < _triggerPairs.Count; i++) _triggerPairs[i].Tested = false;
    }

    public void MarkOverlap(Collider trigger, Collider other)
    {
        long key = ContactPair.KeyOf(trigger, other);
        if (_pairs.TryGetValue(key, out var pair))
        {
            pair.SeenStep = _step;
            return;
        }
        pair = AddPair(trigger, other, key, isTrigger: true);
        pair.SeenStep = _step;
        pair.Tested = true;
        pair.BeganStep = _step;
        _triggerPairs.Add(pair);
        _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, trigger, other));
    }

    /// <summary>The trigger overlaps known before this scan (and those it found so far).</summary>
    public List<ContactPair> TriggerPairs => _triggerPairs;

    /// <summary>The pair of the two colliders, if they touch or overlap.</summary>
    public ContactPair? Find(Collider a, Collider b) => _pairs.TryGetValue(ContactPair.KeyOf(a, b), out var pair) ? pair : null;

    /// <summary>An overlap the scan did not come across goes on.</summary>
    public void KeepOverlap(ContactPair pair) => pair.SeenStep = _step;

    /// <summary>Overlaps not seen in this scan end; the others that began earlier stay.</summary>
    public void EndTriggerScan()
    {
        int kept = 0;
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var pair = _triggerPairs[i];
            if (pair.SeenStep != _step)
            {
                _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair.A, pair.B));
                RemovePair(pair);
                continue;
            }
            if (pair.BeganStep != _step) _events.Add(new ContactEvent(ContactEventKind.TriggerStay, pair.A, pair.B));
            _triggerPairs[kept++] = pair;
        }
        _triggerPairs.RemoveRange(kept, _triggerPairs.Count - kept);
    }

    /// <summary>Ends every pair of a collider that leaves the world; the exits go out with the next notifications.</summary>
    public void EndAllPairs(Collider collider)
    {
        while (collider.FirstPair is { } pair)
        {
            _events.Add(new ContactEvent(pair.IsTrigger ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit, pair.A, pair.B));
            if (pair.IsTrigger) _triggerPairs.Remove(pair);
            RemovePair(pair);
        }
    }

    /// <summary>Sends the queued notifications, including those queued by handlers while sending.</summary>
    public void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                SendToSide(e.Kind, e.A, new Collision(e.B, e.VelocityOfBRelativeToA, e.Point, -e.NormalTowardB));
                SendToSide(e.Kind, e.B, new Collision(e.A, -e.VelocityOfBRelativeToA, e.Point, e.NormalTowardB));
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    /// <summary>Sends to one side of a pair; <paramref name="contact"/> describes the other side as this side sees it.</summary>
    private void SendToSide(ContactEventKind kind, Collider self, in Collision contact)
    {
        var own = self.GameObject;
        SendToObject(kind, own, contact);
        var bodyObject = self.AttachedRigidbody?.GameObject;
        if (bodyObject != null && bodyObject != own) SendToObject(kind, bodyObject, contact);
    }

    private void SendToObject(ContactEventKind kind, GameObject target, in Collision contact)
    {
        var other = contact.Collider;
        if (target.IsDestroyed || target.Scene is not { } scene || !target.ActiveInHierarchy) return;
        // PERF: most objects a busy step reaches (a pick-up volume's holder, a resting cube) have no handler of the
        // kind; they cost a type test per component and no copy.
        var components = target.Components;
        int first = 0;
        while (first < components.Count && !Handles(components[first], kind)) first++;
        if (first == components.Count) return;
        // A stable copy from the first handler on: handlers may add or destroy components of this object.
        for (int i = first; i < components.Count; i++) _receivers.Add(components[i]);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            if (component.IsDestroyed) continue;
            // One handler that throws is logged; the other receivers still hear the contact.
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter: (component as ITriggerEnterHandler)?.OnTriggerEnter(other); break;
                    case ContactEventKind.TriggerStay: (component as ITriggerStayHandler)?.OnTriggerStay(other); break;
                    case ContactEventKind.TriggerExit: (component as ITriggerExitHandler)?.OnTriggerExit(other); break;
                    case ContactEventKind.CollisionEnter: (component as ICollisionEnterHandler)?.OnCollisionEnter(contact); break;
                    case ContactEventKind.CollisionExit: (component as ICollisionExitHandler)?.OnCollisionExit(other); break;
                }
            }
            catch (Exception error)
            {
                scene.Log.StepFailed(component, kind.ToString(), error);
            }
        }
        _receivers.Clear();
    }

    private static bool Handles(Component component, ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter => component is ITriggerEnterHandler,
        ContactEventKind.TriggerStay => component is ITriggerStayHandler,
        ContactEventKind.TriggerExit => component is ITriggerExitHandler,
        ContactEventKind.CollisionEnter => component is ICollisionEnterHandler,
        _ => component is ICollisionExitHandler,
    };

    private ContactPair AddPair(Collider a, Collider b, long key, bool isTrigger)
    {
        var pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        pair.IsTrigger = isTrigger;
        _pairs.Add(key, pair);
        pair.LinkTo(a);
        pair.LinkTo(b);
        return pair;
    }

    private void RemovePair(ContactPair pair)
    {
        _pairs.Remove(pair.Key);
        pair.UnlinkFrom(pair.A);
        pair.UnlinkFrom(pair.B);
        pair.A = null!;
        pair.B = null!;
        _pool.Push(pair);
    }
}
