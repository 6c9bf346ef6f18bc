/*
 * Checks that colliders follow changes to the transforms above them: scale, parent, and pose below
 * a body. The tests change a transform, then step the scene or query it directly, and compare
 * bounds, ray hits and overlaps with sizes worked out by hand. ContactRecorder components collect
 * the enter, stay and exit messages, which show whether a contact survived the change or was
 * dropped and made again. The Child helper builds the bone-like hierarchies.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Colliders keep up with their object's world scale and, below their body, with its pose in the body.</summary>
public class ColliderFollowTests
{
    // A character standing on the floor grows from scale 1 to 1.75 over 20 frames, as a tween does. The solid one
    // already touches the floor; the trigger one (on a kinematic body) already overlaps a crate at its feet.
    [Theory]
    [InlineData(false, "Floor")]
    [InlineData(true, "Crate")]
    public void A_character_grown_by_a_scale_tween_reaches_further_and_keeps_its_contacts(bool trigger, string touching)
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        if (trigger)
        {
            // Things a solid capsule would be pushed away by.
            world.Box("Crate", new Vector3(0.2f, 0.2f, 0), new Vector3(0.2f));
            // The shelf's underside is at 2.7, above the capsule's first top of 1.8, so it can
            // only be entered through growth.
            world.Box("Shelf", new Vector3(0, 2.8f, 0.3f), new Vector3(0.2f));
        }
        var hero = world.Object("Hero", Vector3.Zero);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.IsTrigger = trigger;
        var body = hero.AddComponent<Rigidbody>();
        body.IsKinematic = trigger;
        body.FreezeRotation = FreezeRotation.XZ;
        var ears = hero.AddComponent<ContactRecorder>();
        world.Steps(20);
        Assert.Contains((trigger ? "TriggerEnter:" : "CollisionEnter:") + touching, ears.Heard);
        // This ray passes at height 2.6 and z = 0.45, outside the capsule of height 1.8 and radius
        // 0.3, and also beside the shelf, which ends at z = 0.4. The same ray hits after the
        // growth, so that hit proves the new size.
        Assert.False(world.Physics.Raycast(new Vector3(-5, 2.6f, 0.45f), Vector3.UnitX, 10f, out _, includeTriggers: true));

        for (int frame = 1; frame <= 20; frame++)
        {
            hero.LocalScale = new Vector3(1f + 0.75f * frame / 20f);
            world.Steps(1);
        }
        world.Steps(30);

        var (min, max) = capsule.Bounds;
        // At scale 1.75 the diameter 0.6 becomes 1.05 and the height 1.8 becomes 3.15.
        Assert.Equal(new Vector3(1.05f, 3.15f, 1.05f), max - min, new Vector3Comparer(0.03f));
        Assert.InRange(min.Y, -0.03f, 0.03f); // the scaled Center keeps the feet on the ground
        Assert.True(world.Physics.Raycast(new Vector3(-5, 2.6f, 0.45f), Vector3.UnitX, 10f, out var hit, includeTriggers: true));
        Assert.Same(capsule, hit.Collider);
        string enter = trigger ? "TriggerEnter:" : "CollisionEnter:";
        string exit = trigger ? "TriggerExit:" : "CollisionExit:";
        // One enter and no exit over 20 size changes means the existing contact was kept. Removing
        // and adding the shape again on each change could repeat the messages.
        Assert.Equal(1, ears.Count(enter + touching));
        Assert.Equal(0, ears.Count(exit + touching));
        if (trigger) Assert.Equal(1, ears.Count("TriggerEnter:Shelf"));
    }

    [Fact]
    public void A_static_collider_put_under_a_scaled_parent_has_its_new_size_and_offset_at_the_next_query()
    {
        using var world = new PhysicsTestScene();
        var post = world.Box("Post", new Vector3(10, 0, 0));
        post.GetComponent<BoxCollider>()!.Center = new Vector3(0, 1, 0);
        var stand = world.Object("Stand", new Vector3(10, 0, 0));
        stand.LocalScale = new Vector3(3);
        world.Steps(1);

        // With keepWorld false the post keeps its local scale of 1 and so takes on the stand's
        // scale of 3. No step runs before the raycast, so the query itself has to bring the static
        // collider up to date.
        post.SetParent(stand, keepWorld: false);
        post.LocalPosition = Vector3.Zero;

        // x = 11.4 lies inside the grown box, which reaches 11.5, but outside the old one, which
        // ended at 10.5.
        Assert.True(world.Physics.Raycast(new Vector3(11.4f, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Post", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Point.Y, 2); // Center 1 and half size 0.5, both times 3
        world.Steps(1);
        var (min, max) = post.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(new Vector3(3, 3, 3), max - min, new Vector3Comparer(0.02f));
    }

    /// <summary>
    /// At scale 3 the box reaches x = 1.5 and the probe around 1.2 finds it; at scale 1 it ends at
    /// 0.5. The query applies the large size between two steps, so comparing the scale only with
    /// that of the last step would miss the way back.
    /// </summary>
    [Fact]
    public void A_collider_grown_for_a_query_and_shrunk_back_before_the_step_has_its_first_size_again()
    {
        using var world = new PhysicsTestScene();
        var crate = world.Box("Crate", Vector3.Zero);
        var found = new Collider[4];
        world.Steps(1);

        crate.LocalScale = new Vector3(3);
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 0), 0.1f, found));
        crate.LocalScale = Vector3.One;
        world.Steps(1);

        Assert.Equal(0, world.Physics.OverlapSphere(new Vector3(1.2f, 0, 0), 0.1f, found));
    }

    // A weapon trigger on a grandchild of the body, hanging down from the hand along its local -Y, moved as an
    // animator moves a bone: turned over its target, swung a little while there, then carried away.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_below_its_body_follows_its_objects_pose_and_the_body_object_hears_it(bool kinematic)
    {
        using var world = new PhysicsTestScene();
        world.Box("Loot", new Vector3(1, 0.6f, 0), new Vector3(0.4f));
        var hero = world.Object("Hero", Vector3.Zero);
        var body = hero.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        var ears = hero.AddComponent<ContactRecorder>();
        var arm = Child(hero, "Arm", new Vector3(0, 1.5f, 0));
        var hand = Child(arm, "Hand", new Vector3(1, 0, 0));
        var weapon = Child(hand, "Weapon", Vector3.Zero);
        // Half a turn about Z points the blade's local -Y upwards, so it spans heights 1.5 to 2.5,
        // clear of the loot, whose top is at 0.8.
        weapon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI); // held up
        var blade = weapon.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        blade.Size = new Vector3(0.2f, 1f, 0.2f);
        blade.Center = new Vector3(0, -0.5f, 0);
        world.Steps(5);
        Assert.Empty(ears.Heard);

        weapon.LocalRotation = Quaternion.Identity; // swung down onto the loot
        world.Steps(2);
        // The hand is at height 1.5 and the blade hangs 1 below it, so its lower end at 0.5 is
        // inside the loot.
        Assert.Equal(0.5f, blade.Bounds.Min.Y, 2);
        for (int frame = 0; frame < 10; frame++)
        {
            // The shift grows to 0.18 at most, which leaves the blade overlapping the loot's range
            // of 0.8 to 1.2 in X. These moves must therefore not cause an exit or a second enter.
            weapon.LocalPosition = new Vector3(0.02f * frame, 0, 0);
            world.Steps(1);
        }
        weapon.LocalPosition = new Vector3(0, 0, 2); // carried away
        world.Steps(2);

        Assert.Equal(new[] { "TriggerEnter:Loot", "TriggerStay:Loot", "TriggerExit:Loot" }, ears.Sequence());
        Assert.Same(body, blade.AttachedRigidbody);
        Assert.Equal(Vector3.Zero, hero.Position);
    }

    /// <summary>
    /// The paddle's underside is at height 0, touching the floor while it slides 1 unit sideways
    /// within the cart. Frozen rotation keeps the cart from tipping and lifting it.
    /// </summary>
    [Fact]
    public void A_solid_part_moved_within_its_dynamic_body_collides_where_it_is_and_keeps_its_contact_and_the_bodys_centre()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var cart = world.Object("Cart", new Vector3(0, 0.5f, 0));
        cart.AddComponent<BoxCollider>();
        var body = cart.AddComponent<Rigidbody>();
        body.FreezeRotation = FreezeRotation.All;
        var paddle = Child(cart, "Paddle", new Vector3(0, -0.4f, 1));
        paddle.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.2f, 0.3f);
        var ears = paddle.AddComponent<ContactRecorder>();
        world.Steps(30);
        // The centre is stored in the cart's own space, so any drift of the cart does not count as
        // a change. The later comparison expects it to stay put although a solid part moved.
        var centre = cart.InverseTransformPoint(body.WorldCenterOfMass);

        for (int frame = 1; frame <= 20; frame++)
        {
            paddle.LocalPosition = new Vector3(0.05f * frame, -0.4f, 1);
            world.Steps(1);
        }

        Assert.True(world.Physics.Raycast(new Vector3(cart.Position.X + 1f, 5, 1), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Paddle", hit.Collider.Name);
        // The full list is compared, so an exit or a repeated enter while the paddle slides would
        // fail the test.
        Assert.Equal(new[] { "CollisionEnter:Floor" }, ears.Heard);
        Assert.Equal(centre, cart.InverseTransformPoint(body.WorldCenterOfMass), new Vector3Comparer(0.001f));
    }

    [Fact]
    public void A_collider_re_parented_from_one_body_to_another_belongs_to_the_new_one()
    {
        using var world = new PhysicsTestScene();
        var first = world.KinematicBox("First", Vector3.Zero);
        var second = world.KinematicBox("Second", new Vector3(5, 0, 0));
        var tool = Child(first, "Tool", new Vector3(0, 1, 0));
        var collider = tool.AddComponent<SphereCollider>();
        world.Steps(1);

        // Without keepWorld: false the tool stays at (0, 1, 0) in the world, although its new
        // parent is at x = 5. The collider must change bodies and get a new offset of -5 in X
        // within the second body.
        tool.SetParent(second);
        world.Steps(1);

        Assert.Same(second.GetComponent<Rigidbody>(), collider.AttachedRigidbody);
        Assert.Equal(new Vector3(0, 1, 0), (collider.Bounds.Min + collider.Bounds.Max) / 2, new Vector3Comparer(0.001f));
    }

    /// <summary>
    /// Sets the local position after parenting, so it is measured from the parent and not from the
    /// world.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name);
        child.SetParent(parent, keepWorld: false);
        child.LocalPosition = localPosition;
        return child;
    }
}
