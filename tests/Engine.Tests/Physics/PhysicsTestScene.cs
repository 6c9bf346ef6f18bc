/*
 * Provides the shared fixture for the physics tests. PhysicsTestScene owns a scene and its physics
 * world; its builders stack on each other, with Object placing a bare object, Box adding a
 * collider, and DynamicBox and KinematicBox adding a Rigidbody. A test builds its objects, calls
 * Steps to advance time, then reads the results. ContactRecorder is attached to an object to keep
 * the contact notifications it receives.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A scene with a physics world, stepped one fixed step per frame, and builders for small fixtures.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public PhysicsTestScene(bool multiThreaded = false, int seed = 1, EngineLog? log = null)
    {
        Scene = new Scene(seed, log ?? new EngineLog(static _ => { }));
        Physics = PhysicsWorld.AddTo(Scene);
        Physics.MultiThreaded = multiThreaded;
    }

    public Scene Scene { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// A step is 0.02 s, so 50 steps simulate one second.
    /// </summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Scene.RunFrame(0.02f);
    }

    public GameObject Floor(int layer = 0)
    {
        // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0. A unit box
        // therefore rests with its centre at 0.5.
        var floor = Object("Floor", new Vector3(0, -0.5f, 0), layer);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        return floor;
    }

    public GameObject Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var box = Object(name, position, layer);
        var collider = box.AddComponent<BoxCollider>();
        // A null size means a unit cube.
        collider.Size = size ?? Vector3.One;
        collider.IsTrigger = trigger;
        return box;
    }

    public GameObject DynamicBox(string name, Vector3 position, Vector3? size = null, bool gravity = true, int layer = 0)
    {
        var box = Box(name, position, size, layer: layer);
        box.AddComponent<Rigidbody>().UseGravity = gravity;
        return box;
    }

    public GameObject KinematicBox(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var box = Box(name, position, size, trigger);
        box.AddComponent<Rigidbody>().IsKinematic = true;
        return box;
    }

    public GameObject Object(string name, Vector3 position, int layer = 0)
    {
        var created = new GameObject(name) { Layer = layer };
        // Set before the object joins the scene, so it never appears at the origin first. With no
        // parent, local and world position agree.
        created.LocalPosition = position;
        Scene.AddRoot(created);
        return created;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Writes every contact notification it hears as "Kind:Other".</summary>
internal sealed class ContactRecorder : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler,
    ICollisionEnterHandler, ICollisionExitHandler
{
    public readonly List<string> Heard = new();
    public Vector3 LastRelativeVelocity;
    public Vector3 LastPoint;
    public Vector3 LastNormal;

    public void OnTriggerEnter(Collider other) => Heard.Add("TriggerEnter:" + other.Name);
    public void OnTriggerStay(Collider other) => Heard.Add("TriggerStay:" + other.Name);
    public void OnTriggerExit(Collider other) => Heard.Add("TriggerExit:" + other.Name);

    public void OnCollisionEnter(in Collision collision)
    {
        // The text list grows with each enter, but the Last fields hold only the newest one and
        // stay zero until then.
        Heard.Add("CollisionEnter:" + collision.Collider.Name);
        LastRelativeVelocity = collision.RelativeVelocity;
        LastPoint = collision.Point;
        LastNormal = collision.Normal;
    }

    public void OnCollisionExit(Collider other) => Heard.Add("CollisionExit:" + other.Name);

    /// <summary>
    /// Matches the whole entry, kind and name, such as "TriggerEnter:Floor".
    /// </summary>
    public int Count(string entry) => Heard.Count(h => h == entry);

    /// <summary>The heard entries with runs of stays folded into one, to compare the order of events.</summary>
    public List<string> Sequence()
    {
        var folded = new List<string>();
        // Only adjacent equal stays fold: Enter:A, Stay:A, Stay:A, Exit:A becomes Enter:A, Stay:A,
        // Exit:A. Repeated enters or exits are kept so that duplicates show, and stays of two
        // colliders that alternate are kept as well.
        foreach (var entry in Heard)
            if (folded.Count == 0 || folded[^1] != entry || !entry.StartsWith("TriggerStay")) folded.Add(entry);
        return folded;
    }
}
