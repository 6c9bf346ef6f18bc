/*
 * Checks that physics repeats exactly, run after run and with worker threads on or off.
 * RunScripted plays a fixed scenario and reduces the final poses to one hash, while TriggerLog
 * plays a crowd and returns its notifications in the order heard. The tests compare these results
 * for equality, with no tolerance. The class joins the Jitter collection because its threaded runs
 * use the shared pool.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection(JitterThreadPoolCollection.Name)]
public class DeterminismTests
{
    [Fact]
    public void A_seeded_scripted_run_ends_in_the_same_state_every_time_single_or_multithreaded()
    {
        ulong first = RunScripted(multiThreaded: false);
        ulong second = RunScripted(multiThreaded: false);
        ulong threaded = RunScripted(multiThreaded: true);
        ulong threadedAgain = RunScripted(multiThreaded: true);

        Assert.Equal(first, second);
        Assert.Equal(first, threaded);
        Assert.Equal(first, threadedAgain);
    }

    [Fact]
    public void A_busy_crowd_hears_the_same_trigger_notifications_in_the_same_order_single_or_multithreaded()
    {
        var single = TriggerLog(multiThreaded: false);
        var threaded = TriggerLog(multiThreaded: true);

        // Two empty logs would also be equal, so this first proves that the crowd got as far as
        // producing exits.
        Assert.Contains(single, e => e.StartsWith("TriggerExit"));
        Assert.Equal(single, threaded);
    }

    private static List<string> TriggerLog(bool multiThreaded)
    {
        var log = new List<string>();
        // The loggers write to the same list, so the comparison covers the order between objects
        // as well as within one.
        using var crowd = new BusyCrowd(multiThreaded, () => new TriggerLogger(log));
        for (int i = 0; i < 150; i++) crowd.Frame();
        return log;
    }

    private sealed class TriggerLogger(List<string> log) : Component, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        public void OnTriggerEnter(Collider other) => log.Add("TriggerEnter:" + Name + "/" + other.Name);
        public void OnTriggerStay(Collider other) => log.Add("TriggerStay:" + Name + "/" + other.Name);
        public void OnTriggerExit(Collider other) => log.Add("TriggerExit:" + Name + "/" + other.Name);
    }

    // Loose cubes dropped on a floor, characters steered by velocity, a kinematic sweeper, an explosion and a ragdoll.
    private static ulong RunScripted(bool multiThreaded)
    {
        using var world = new PhysicsTestScene(multiThreaded);
        // The fixed seed makes the cubes repeat, but only while the draws keep their order: three
        // for position, then two for rotation. An extra draw shifts the values that follow it.
        var random = new Random(42);
        world.Floor();
        var tracked = new List<GameObject>();
        for (int i = 0; i < 80; i++)
        {
            var position = new Vector3(random.NextSingle() * 6 - 3, 0.5f + random.NextSingle() * 3, random.NextSingle() * 6 - 3);
            var cube = world.DynamicBox("Cube" + i, position, new Vector3(0.3f));
            cube.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 3, random.NextSingle() * 3, 0);
            tracked.Add(cube);
        }
        var walkers = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            var walker = world.Object("Walker" + i, new Vector3(-4 + 1.5f * i, 0, 4));
            // The walker's origin is at its feet, so the capsule is raised by 1 m to stand on the
            // floor instead of in it.
            walker.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
            var body = walker.AddComponent<Rigidbody>();
            body.Mass = 70;
            body.FreezeRotation = FreezeRotation.XZ;
            walkers.Add(body);
            tracked.Add(walker);
        }
        var sweeper = world.KinematicBox("Sweeper", new Vector3(0, 0.5f, -4), new Vector3(3, 1, 0.3f));
        tracked.Add(sweeper);
        var bones = RagdollTests.StandingSkeleton(world);
        bones.Hips.Position = new Vector3(5, 1, 0);
        var ragdoll = RagdollBuilder.Build(bones);
        foreach (var part in ragdoll.Bodies) tracked.Add(part.GameObject);

        for (int step = 0; step < 200; step++)
        {
            // Matches the 0.02 s frame of Steps, so the goal circles in simulated time: step 50
            // gives t = 1 and a goal near (2.52, 0, 1.62).
            float t = step * 0.02f;
            var goal = new Vector3(MathF.Sin(t) * 3, 0, MathF.Cos(t) * 3);
            foreach (var walker in walkers)
            {
                var toGoal = goal - walker.GameObject.Position;
                toGoal.Y = 0;
                // Within 0.1 m of the goal (0.01 squared) the walker stops, which also keeps
                // Normalize away from a zero vector and its NaN result.
                var velocity = toGoal.LengthSquared() > 0.01f ? Vector3.Normalize(toGoal) * 1.5f : Vector3.Zero;
                // The vertical speed is carried over so that steering does not cancel falling or
                // the lift from the explosion.
                walker.Velocity = new Vector3(velocity.X, walker.Velocity.Y, velocity.Z);
            }
            sweeper.GetComponent<Rigidbody>()!.MovePosition(new Vector3(MathF.Sin(t * 2) * 3, 0.5f, -4 + t));
            if (step == 60) ragdoll.SwitchOn();
            if (step == 100) world.Physics.AddExplosionForce(15f, new Vector3(0, 0, 0), 4f, 1f);
            world.Steps(1);
        }
        return Hash(tracked);
    }

    /// <summary>
    /// Folds position and rotation into one number, object by object. The order of the list
    /// matters, and velocities are not included.
    /// </summary>
    private static ulong Hash(List<GameObject> objects)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(float value)
        {
            // Mixing raw bits makes the check exact: a difference in the last bit, or 0 against
            // -0, changes the input.
            hash ^= BitConverter.SingleToUInt32Bits(value);
            hash *= 1099511628211UL;
        }
        foreach (var tracked in objects)
        {
            var p = tracked.Position;
            var r = tracked.Rotation;
            Mix(p.X); Mix(p.Y); Mix(p.Z); Mix(r.X); Mix(r.Y); Mix(r.Z); Mix(r.W);
        }
        return hash;
    }
}
