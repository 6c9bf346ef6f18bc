/*
 * Checks contacts between solid bodies: the enter and exit notifications, the impact data, and how
 * layer settings suppress or end contacts. ContactRecorder collects what an object hears, and the
 * tests compare the full list, so a duplicate or missing event fails. Layer rules are set before
 * the objects are built, and Steps drives the simulation.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class SolidContactTests
{
    // Jitter orders a pair by shape creation; the normal seen by each side must not depend on that order.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_landing_on_the_floor_hears_one_collision_enter_with_its_impact_and_one_exit_when_thrown_up(bool floorFirst)
    {
        using var world = new PhysicsTestScene();
        if (floorFirst) world.Floor();
        var crate = world.DynamicBox("Crate", new Vector3(0, 2, 0));
        if (!floorFirst) world.Floor();
        var ears = crate.AddComponent<ContactRecorder>();

        world.Steps(60);
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ears.Heard);
        Assert.True(ears.LastRelativeVelocity.Y > 3f, $"the floor rises toward the falling crate, got {ears.LastRelativeVelocity}");
        // The crate sees the normal pointing from the floor toward itself, whichever shape was
        // created first.
        Assert.Equal(Vector3.UnitY, ears.LastNormal, new Vector3Comparer(0.01f));
        Assert.InRange(ears.LastPoint.Y, -0.1f, 0.05f); // a fast box is found a little inside the floor
        // The crate's half width is 0.5 m, with 0.05 m of tolerance.
        Assert.InRange(MathF.Abs(ears.LastPoint.X), 0f, 0.55f);
        // The floor's root index follows the creation order. Its recorder is added after the
        // landing, so it should hear only the exit.
        var floorEars = world.Scene.RootObjects[floorFirst ? 0 : 1].AddComponent<ContactRecorder>();

        crate.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        // At 8 m/s upward, 0.2 s is enough to leave the floor but too short to land again and add
        // a second enter.
        world.Steps(10);
        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionExit:Floor" }, ears.Heard);
        Assert.Equal(new[] { "CollisionExit:Crate" }, floorEars.Heard);
    }

    [Fact]
    public void Destroying_the_ground_under_a_resting_box_sends_it_one_collision_exit()
    {
        using var world = new PhysicsTestScene();
        var floor = world.Floor();
        var crate = world.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        var ears = crate.AddComponent<ContactRecorder>();
        world.Steps(100);
        // Makes sure the crate sleeps, so the exit and the fall below show that removing its
        // support wakes it.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);

        world.Scene.Destroy(floor);
        world.Steps(30);

        Assert.Equal(new[] { "CollisionEnter:Floor", "CollisionExit:Floor" }, ears.Heard);
        Assert.True(crate.Position.Y < 0f, "with the ground gone the sleeping crate wakes and falls");
    }

    [Fact]
    public void Switching_off_two_layers_lets_their_bodies_pass_and_their_triggers_stay_silent()
    {
        using var world = new PhysicsTestScene();
        world.Physics.Layers.SetCollision(8, 9, false);
        world.Floor(layer: 9);
        var ghost = world.DynamicBox("Ghost", new Vector3(0, 1, 0), layer: 8);
        var solid = world.DynamicBox("Solid", new Vector3(3, 1, 0), layer: 7);
        var zone = world.Box("Zone", new Vector3(0, 5, 0), trigger: true, layer: 9);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        // The builder takes no layer, so it is changed afterwards, but still before the first
        // step. Visitor then shares Zone's exact place, and only the layer rule keeps the trigger
        // silent.
        world.KinematicBox("Visitor", new Vector3(0, 5, 0)).Layer = 8;

        world.Steps(50);

        Assert.True(ghost.Position.Y < -2f, "the ghost falls through the floor");
        // Layer 7 still collides with 9, so this box rests near 0.5 and shows that only the chosen
        // pair was switched off.
        Assert.InRange(solid.Position.Y, 0.4f, 0.6f);
        Assert.Empty(zoneEars.Heard);
    }

    [Fact]
    public void Changing_an_objects_layer_at_run_time_drops_its_existing_contacts()
    {
        using var world = new PhysicsTestScene();
        world.Physics.Layers.SetCollision(8, 9, false);
        world.Floor(layer: 9);
        var crate = world.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        world.Steps(20);
        // Proves that the floor carried the crate on its first layer, so the later fall is due to
        // the change.
        Assert.InRange(crate.Position.Y, 0.4f, 0.6f);

        crate.Layer = 8;
        // Woken by hand, so this test does not show whether a layer change wakes a sleeping body
        // by itself.
        crate.GetComponent<Rigidbody>()!.WakeUp();
        world.Steps(50);

        Assert.True(crate.Position.Y < -2f);
    }
}
