using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection(JitterThreadPoolCollection.Name)]
public class SteadyStepAllocationTests
{
    [Fact]
    public void A_steady_fixed_step_with_triggers_contacts_moving_bodies_and_animated_parts_allocates_nothing()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var zone = world.Box("Zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        zone.AddComponent<ContactRecorderWithoutLog>();
        for (int i = 0; i < 20; i++) world.DynamicBox("Crate" + i, new Vector3(i % 5 - 2, 0.5f, i / 5 - 2), new Vector3(0.5f));
        var walker = world.Object("Walker", new Vector3(8, 0, 0));
        walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var body = walker.AddComponent<Rigidbody>();
        body.FreezeRotation = FreezeRotation.XZ;
        var sweeper = world.KinematicBox("Sweeper", new Vector3(0, 1, 0), new Vector3(0.5f), trigger: true);
        var sweeperBody = sweeper.GetComponent<Rigidbody>()!;
        // A weapon trigger on the walker's grandchild, swung as an animator swings a bone; a crate and the zone pulse.
        var hand = new Engine.Core.GameObject("Hand");
        hand.SetParent(walker, keepWorld: false);
        var weapon = new Engine.Core.GameObject("Weapon");
        weapon.SetParent(hand, keepWorld: false);
        var blade = weapon.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Center = new Vector3(0, -0.5f, 0);
        var pulsing = world.DynamicBox("Pulsing", new Vector3(-6, 0.5f, 0), new Vector3(0.5f));
        var buffer = new Collider[16];
        void Frame(int i)
        {
            body.Velocity = new Vector3(MathF.Sin(i * 0.05f), 0, MathF.Cos(i * 0.05f));
            hand.LocalPosition = new Vector3(0.5f, 1.2f + 0.1f * MathF.Sin(i * 0.3f), 0);
            weapon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(i * 0.2f));
            pulsing.LocalScale = new Vector3(1f + 0.2f * MathF.Sin(i * 0.1f));
            zone.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(i * 0.1f));
            sweeperBody.MovePosition(new Vector3(MathF.Sin(i * 0.1f) * 2, 1, 0));
            world.Physics.OverlapSphere(Vector3.Zero, 2f, buffer);
            world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _);
            world.Scene.RunFrame(0.02f);
        }
        for (int i = 0; i < 300; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 300; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_busy_multithreaded_step_allocates_nothing_in_our_layer_whatever_jitter_allocates_itself()
    {
        // A crowd of kinematic walkers moved by their objects, each with a wide pick-up trigger and a swung weapon
        // trigger, among hundreds of loose cubes they kick awake and static zones: enough tree pairs and exact
        // tests for the trigger scan to share its work with Jitter's workers.
        using var world = new PhysicsTestScene(multiThreaded: true);
        world.Floor();
        for (int i = 0; i < 400; i++) world.DynamicBox("Cube" + i, new Vector3(i % 20 - 10, 0.2f, i / 20 - 10), new Vector3(0.3f));
        for (int i = 0; i < 16; i++)
            world.Box("Zone" + i, new Vector3(i % 4 * 5 - 7.5f, 1, i / 4 * 5 - 7.5f), new Vector3(3, 2, 3), trigger: true)
                .AddComponent<ContactRecorderWithoutLog>();
        var walkers = new List<(Engine.Core.GameObject Root, Engine.Core.GameObject Hand)>();
        for (int i = 0; i < 60; i++)
        {
            var walker = world.Object("Walker" + i, Vector3.Zero);
            walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            walker.AddComponent<ContactRecorderWithoutLog>();
            var pickUp = new Engine.Core.GameObject("PickUp");
            pickUp.SetParent(walker, keepWorld: false);
            pickUp.AddComponent(new CapsuleCollider { Radius = 1.75f, Height = 4f, Center = new Vector3(0, 1, 0), IsTrigger = true });
            var hand = new Engine.Core.GameObject("Hand") { LocalPosition = new Vector3(0.4f, 1.2f, 0) };
            hand.SetParent(walker, keepWorld: false);
            hand.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, -0.4f, 0), Size = new Vector3(0.5f, 0.9f, 0.5f) });
            walkers.Add((walker, hand));
        }
        var timings = world.Physics.Timings;
        long ours = 0, jitters = 0;
        void Frame(int step, bool count)
        {
            for (int i = 0; i < walkers.Count; i++)
            {
                // One lap takes 314 steps: the warm-up runs two, so the measured steps meet nothing the lists have not held.
                float angle = step * 0.02f + i * (MathF.Tau / walkers.Count);
                float radius = 3f + i % 5 * 1.5f;
                var (root, hand) = walkers[i];
                root.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
                root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
                hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(step * 0.3f + i));
            }
            world.Scene.RunFrame(0.02f);
            if (!count) return;
            for (var stage = (PhysicsStepTimings.Stage)0; stage < PhysicsStepTimings.Stage.Count; stage++)
                if (stage == PhysicsStepTimings.Stage.Step) jitters += timings.BytesAllocated(stage);
                else ours += timings.BytesAllocated(stage);
        }
        for (int i = 0; i < 640; i++) Frame(i, count: false);
        for (int i = 640; i < 740; i++) Frame(i, count: true);

        _output.WriteLine($"tree pairs {world.Physics.JitterWorld.DynamicTree.HashSetInfo}, trigger pairs tested {world.Physics.TriggerPairsTestedLastStep}");
        _output.WriteLine($"Jitter's own step, stepping thread: {jitters / 100.0:0} B per step");
        Assert.Equal(0, ours);
    }

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public SteadyStepAllocationTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    private sealed class ContactRecorderWithoutLog : Engine.Core.Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Stays;
        private readonly ContactCounter _inside = new();
        public void OnTriggerEnter(Collider other) => _inside.Enter(other);
        public void OnTriggerStay(Collider other) => Stays++;
        public void OnTriggerExit(Collider other) => _inside.Exit(other);
    }
}
