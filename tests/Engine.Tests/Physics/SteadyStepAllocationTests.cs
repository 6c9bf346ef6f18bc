using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SteadyStepAllocationTests
{
    [Fact]
    public void A_steady_fixed_step_with_triggers_contacts_and_moving_bodies_allocates_nothing()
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
        var buffer = new Collider[16];
        void Frame(int i)
        {
            body.Velocity = new Vector3(MathF.Sin(i * 0.05f), 0, MathF.Cos(i * 0.05f));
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

    private sealed class ContactRecorderWithoutLog : Engine.Core.Component, ITriggerStayHandler
    {
        public int Stays;
        public void OnTriggerStay(Collider other) => Stays++;
    }
}
