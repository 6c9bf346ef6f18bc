/*
 * Checks that a physics step allocates no managed memory outside the Jitter library's own step.
 * The first test drives a mixed scene through a local Frame function and compares the thread's
 * allocation counter before and after a hundred frames. The second runs a multithreaded crowd and
 * adds up the bytes that the physics timings report for each stage. Both warm up before measuring,
 * since first use compiles code and fills buffers. The nested recorder listens in both, so
 * delivering notifications is part of what is measured.
 */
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
        // Five columns at x -2 to 2 and four rows at z -2 to 1, so all twenty crates start inside
        // the zone, which reaches 3 m to each side.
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
        // The index drives each motion, so overlaps keep changing from frame to frame. The query
        // buffer is made once outside, and the vectors built here are structs that need no heap.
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

        // This counter covers the calling thread alone. The difference is taken before the
        // assertion, so nothing the assertion allocates is counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index runs on from the warm-up, so the motion continues without a jump.
        for (int i = 300; i < 400; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_busy_multithreaded_step_allocates_nothing_in_our_layer_whatever_jitter_allocates_itself()
    {
        using var crowd = new BusyCrowd(multiThreaded: true, static () => new ContactRecorderWithoutLog());
        var physics = crowd.World.Physics;
        // Two laps first, so the measured steps meet nothing the pools and buffers have not held.
        for (int i = 0; i < 2 * BusyCrowd.Lap; i++) crowd.Frame();
        // Bytes of Stage.Step are only reported, while those of the other stages must come to
        // zero. The sums run over 100 frames, so one allocation in a single frame is enough to
        // fail.
        long ours = 0, jitters = 0;
        for (int i = 0; i < 100; i++)
        {
            crowd.Frame();
            for (var stage = (PhysicsStepTimings.Stage)0; stage < PhysicsStepTimings.Stage.Count; stage++)
                if (stage == PhysicsStepTimings.Stage.Step) jitters += physics.Timings.BytesAllocated(stage);
                else ours += physics.Timings.BytesAllocated(stage);
        }

        _output.WriteLine($"tree pairs {physics.JitterWorld.DynamicTree.HashSetInfo}, trigger pairs tested {physics.TriggerPairsTestedLastStep}");
        _output.WriteLine($"Jitter's own step, stepping thread: {jitters / 100.0:0} B per step");
        Assert.Equal(0, ours);
    }

    private readonly Xunit.Abstractions.ITestOutputHelper _output;

    public SteadyStepAllocationTests(Xunit.Abstractions.ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Counts rather than noting names, because building a string for each notification would
    /// itself show up in the measurement.
    /// </summary>
    private sealed class ContactRecorderWithoutLog : Engine.Core.Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public int Stays;
        private readonly ContactCounter _inside = new();
        public void OnTriggerEnter(Collider other) => _inside.Enter(other);
        public void OnTriggerStay(Collider other) => Stays++;
        public void OnTriggerExit(Collider other) => _inside.Exit(other);
    }
}
