using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// A crowd of kinematic walkers moved by their objects, each with a wide pick-up trigger and a swung weapon trigger,
/// among hundreds of loose cubes they kick awake and static zones: enough tree pairs and exact tests for the trigger
/// scan to share its work with Jitter's workers when stepped multithreaded.
/// </summary>
internal sealed class BusyCrowd : IDisposable
{
    /// <summary>Steps per lap of the walkers' circles.</summary>
    public const int Lap = 314;

    private readonly List<(GameObject Root, GameObject Hand)> _walkers = new();
    private int _step;

    public BusyCrowd(bool multiThreaded, Func<Component> listener)
    {
        World = new PhysicsTestScene(multiThreaded);
        World.Floor();
        for (int i = 0; i < 400; i++) World.DynamicBox("Cube" + i, new Vector3(i % 20 - 10, 0.2f, i / 20 - 10), new Vector3(0.3f));
        for (int i = 0; i < 16; i++)
            World.Box("Zone" + i, new Vector3(i % 4 * 5 - 7.5f, 1, i / 4 * 5 - 7.5f), new Vector3(3, 2, 3), trigger: true).AddComponent(listener());
        for (int i = 0; i < 60; i++)
        {
            var walker = World.Object("Walker" + i, Vector3.Zero);
            walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent(listener());
            var pickUp = new GameObject("PickUp" + i);
            pickUp.SetParent(walker, keepWorld: false);
            pickUp.AddComponent(new CapsuleCollider { Radius = 1.75f, Height = 4f, Center = new Vector3(0, 1, 0), IsTrigger = true });
            var hand = new GameObject("Hand" + i) { LocalPosition = new Vector3(0.4f, 1.2f, 0) };
            hand.SetParent(walker, keepWorld: false);
            hand.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, -0.4f, 0), Size = new Vector3(0.5f, 0.9f, 0.5f) });
            _walkers.Add((walker, hand));
        }
    }

    public PhysicsTestScene World { get; }

    /// <summary>Walks everyone one step along their circles, swings the weapons and runs one frame of one fixed step.</summary>
    public void Frame()
    {
        for (int i = 0; i < _walkers.Count; i++)
        {
            float angle = _step * (MathF.Tau / Lap) + i * (MathF.Tau / _walkers.Count);
            float radius = 3f + i % 5 * 1.5f;
            var (root, hand) = _walkers[i];
            root.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(_step * 0.3f + i));
        }
        World.Scene.RunFrame(0.02f);
        _step++;
    }

    public void Dispose() => World.Dispose();
}
