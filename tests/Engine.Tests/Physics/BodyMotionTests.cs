/*
 * Checks how rigid bodies move: kinematic moves, forces, frozen axes, centre of mass, reshaped
 * colliders, copying, mass limits and sleep. Nearly all the tests build their own
 * PhysicsTestScene, place objects in it, advance it with Steps and then read poses or velocities
 * back, so no state passes from one test to the next. Changes made through a Rigidbody, a collider
 * or an object's transform are mostly judged after at least one step, because that is when the
 * simulation takes them up. The distances and thresholds follow from box sizes, from resting
 * heights above a floor at height 0, and from a step of 0.02 s.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The pusher advances 0.05 per step and starts with its front face at 0.5, while the crate's
    /// near face is at 0.95. Contact therefore comes after about nine moves, and the rest of the
    /// walk has to push.
    /// </summary>
    [Fact]
    public void A_kinematic_move_reaches_its_target_in_the_next_step_and_pushes_a_dynamic_box_in_the_way()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var pusher = world.KinematicBox("Pusher", new Vector3(0, 0.5f, 0));
        var crate = world.DynamicBox("Crate", new Vector3(1.2f, 0.5f, 0), new Vector3(0.5f));
        // The crate starts at height 0.5 but is only 0.5 tall, so it drops 0.25 first. Waiting
        // until it sleeps means the later push must also wake it.
        world.Steps(120);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        var body = pusher.GetComponent<Rigidbody>()!;

        // One single move is checked before the loop, so that a target reached a step late shows
        // up here and is not hidden by the later moves.
        body.MovePosition(new Vector3(0.05f, 0.5f, 0));
        world.Steps(1);
        Assert.Equal(0.05f, pusher.Position.X, 3);

        for (int i = 2; i <= 20; i++)
        {
            body.MovePosition(new Vector3(0.05f * i, 0.5f, 0));
            world.Steps(1);
        }

        Assert.Equal(1.0f, pusher.Position.X, 3);
        // With the pusher's centre at 1.0 its face is at 1.5, and the crate's half width of 0.25
        // puts its centre at 1.75 or beyond. The limit of 1.7 leaves room for slight overlap in
        // the contact.
        Assert.True(crate.Position.X > 1.7f, $"the crate is pushed ahead of the pusher, at {crate.Position.X}");
        Assert.InRange(pusher.Position.Y, 0.499f, 0.501f);
    }

    /// <summary>
    /// Here the object's Position is set instead of calling MovePosition. Small changes must act as
    /// a sweep with a push, while one large change must act as a teleport that gives neither body
    /// any speed.
    /// </summary>
    [Fact]
    public void A_kinematic_body_walked_by_its_object_pushes_what_is_in_the_way_and_a_long_jump_is_placed_without_a_push()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var walker = world.KinematicBox("Walker", new Vector3(0, 0.5f, 0));
        var crate = world.DynamicBox("Crate", new Vector3(1.2f, 0.5f, 0), new Vector3(0.5f));
        world.Steps(120);
        var body = walker.GetComponent<Rigidbody>()!;
        var crateBody = crate.GetComponent<Rigidbody>()!;

        for (int i = 1; i <= 20; i++)
        {
            var placed = new Vector3(0.05f * i, 0.5f, 0);
            walker.Position = placed;
            world.Steps(1);
            Assert.Equal(placed, walker.Position); // the object keeps the pose game code gave it
            // The object's own position would match even if the body lagged behind, so the body's
            // centre of mass is compared separately.
            Assert.True(Vector3.Distance(placed, body.WorldCenterOfMass) < 1e-4f, $"the body reached {body.WorldCenterOfMass}");
        }
        Assert.True(crate.Position.X > 1.7f, $"the crate is pushed ahead of the walker, at {crate.Position.X}");

        // The crate may still be sliding from the last push, so it gets time to come to rest
        // before its position is stored for comparison.
        world.Steps(100);
        var crateBefore = crate.Position;
        // The walker goes from x = 1 to x = 6 in one step, straight through the crate's place.
        // Treated as a sweep over 0.02 s, that would be a speed of 250 and would throw the crate.
        walker.Position = new Vector3(6, 0.5f, 0);
        world.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(6, 0.5f, 0), body.WorldCenterOfMass) < 1e-4f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(Vector3.Distance(crateBefore, crate.Position) < 0.01f, "nothing on the way of a jump is swept along");
        Assert.True(crateBody.Velocity.Length() < 0.1f);
    }

    /// <summary>
    /// The two requests point along different axes, so the result shows which one won: x = 0.5
    /// would be the transform move, z = 0.3 the MovePosition, and a mix of both would fail too.
    /// </summary>
    [Fact]
    public void A_move_position_given_with_a_transform_move_wins_and_the_object_is_put_where_the_body_went()
    {
        using var world = new PhysicsTestScene();
        var walker = world.KinematicBox("Walker", Vector3.Zero);
        world.Steps(1);

        walker.Position = new Vector3(0.5f, 0, 0);
        walker.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, 0, 0.3f));
        world.Steps(1);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 0.3f), walker.Position) < 1e-4f, $"the walker is at {walker.Position}");
    }

    [Fact]
    public void A_kinematic_rotation_is_reached_in_the_next_step()
    {
        using var world = new PhysicsTestScene();
        var door = world.KinematicBox("Door", Vector3.Zero);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        door.GetComponent<Rigidbody>()!.MoveRotation(target);
        world.Steps(1);

        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped. The limit allows an error of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(target, door.Rotation)) > 0.99999f);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        using var world = new PhysicsTestScene();
        var crate = world.DynamicBox("Crate", new Vector3(0, 5, 0));
        // The crate is already falling when time stops, so both its existing speed and the impulse
        // added below would move it if a step still advanced the body. That is why the positions
        // can be compared exactly.
        world.Steps(5);
        var before = crate.Position;

        world.Scene.Time.TimeScale = 0f;
        crate.GetComponent<Rigidbody>()!.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        world.Steps(20);

        Assert.Equal(before, crate.Position);
    }

    /// <summary>
    /// The bullet strikes at height 1.8, well above the capsule's centre at 1, which would tip a
    /// free body over. Freezing X and Z leaves only the turn about Y, which the torque impulse
    /// supplies.
    /// </summary>
    [Fact]
    public void A_character_with_frozen_tilt_stays_upright_when_hit_high_but_may_still_turn()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var hero = world.Object("Hero", Vector3.Zero);
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        var body = hero.AddComponent<Rigidbody>();
        body.Mass = 70f;
        body.FreezeRotation = FreezeRotation.XZ;
        world.Steps(5);

        var bullet = world.DynamicBox("Bullet", new Vector3(-2, 1.8f, 0), new Vector3(0.2f), gravity: false);
        var bulletBody = bullet.GetComponent<Rigidbody>()!;
        bulletBody.Mass = 20f;
        bulletBody.Velocity = new Vector3(20, 0, 0);
        body.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        // The bullet covers the 2 units to the hero's axis in about five steps at speed 20, so 40
        // steps include the hit and leave time for a tilt to build up.
        world.Steps(40);

        Assert.True(Vector3.Dot(hero.Up, Vector3.UnitY) > 0.9999f, $"up is {hero.Up}");
        Assert.True(MathF.Abs(hero.Forward.X) > 0.05f, "it turned about the vertical axis");
    }

    [Fact]
    public void A_continuous_force_acts_in_the_next_step_as_force_over_mass_times_step()
    {
        using var world = new PhysicsTestScene();
        var crate = world.DynamicBox("Crate", Vector3.Zero, gravity: false);
        var body = crate.GetComponent<Rigidbody>()!;
        body.Mass = 2f;

        body.AddForce(new Vector3(10, 0, 0));
        world.Steps(1);

        // 10 / 2 * 0.02 gives a speed of 0.1 after one step. A force applied as an impulse would
        // give 5 instead.
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 3);
    }

    /// <summary>
    /// The only collider sits on a child 2 units from the body's object, so the centre of mass is
    /// far from the object's origin. Turning about the origin would carry the weight around it
    /// instead of leaving it in place.
    /// </summary>
    [Fact]
    public void A_body_turns_about_the_centre_of_mass_of_its_offset_colliders()
    {
        using var world = new PhysicsTestScene();
        var lever = world.Object("Lever", Vector3.Zero);
        var body = lever.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var weight = new Engine.Core.GameObject("Weight");
        weight.SetParent(lever);
        weight.LocalPosition = new Vector3(2, 0, 0);
        weight.AddComponent<SphereCollider>();
        world.Steps(1);

        Assert.Equal(new Vector3(2, 0, 0), body.WorldCenterOfMass);
        body.AngularVelocity = new Vector3(0, 3, 0);
        // 25 steps of 0.02 s at 3 radians per second turn the lever by about 1.5 radians, enough
        // for a wrong pivot to move the weight far beyond the tolerance.
        world.Steps(25);

        Assert.Equal(2f, Vector3.Distance(weight.Position, lever.Position), 3);
        Assert.Equal(2f, weight.Position.X, 1); // the weight spins in place, the origin circles it
        Assert.Equal(0f, weight.Position.Z, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_joining_on_one_spot_have_their_colliders_where_their_objects_are_and_turn_about_their_solid_centre(bool movedAfterEnabling)
    {
        // A gang spawned on one spot: kinematic bodies with an offset capsule and a weapon trigger on a hand, which
        // a spawned copy may be moved after it was enabled.
        using var world = new PhysicsTestScene();
        var members = new List<(Engine.Core.GameObject Member, Rigidbody Body, CapsuleCollider Capsule, BoxCollider Blade)>();
        for (int i = 0; i < 3; i++)
        {
            var member = world.Object("Member" + i, Vector3.Zero);
            var hand = new Engine.Core.GameObject("Hand");
            hand.SetParent(member, keepWorld: false);
            hand.LocalPosition = new Vector3(0.5f, 1, 0);
            var blade = hand.AddComponent<BoxCollider>();
            blade.IsTrigger = true;
            blade.Size = new Vector3(0.2f);
            var body = member.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            var capsule = member.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 1, 0);
            // Moved members stand at x = 3 and z = 0, 2 and 4; otherwise they all stay on the same
            // spot. The move comes after the components were added, so a pose captured at that
            // time would be out of date.
            if (movedAfterEnabling) member.Position = new Vector3(3, 0, 2 * i);
            members.Add((member, body, capsule, blade));
        }
        static Vector3 Middle((Vector3 Min, Vector3 Max) bounds) => (bounds.Min + bounds.Max) / 2;
        void AssertInPlace(string when)
        {
            // A query first: it settles what joined since the last step.
            var first = members[0].Member.Position;
            // The ray starts 5 in front of the first member and reaches 4.8, so it can only hit
            // the near side of the capsule. At x offset 0 it also passes beside the blade, which
            // begins at 0.4.
            Assert.True(world.Physics.Raycast(first + new Vector3(0, 1, -5), Vector3.UnitZ, 4.8f, out var hit), when);
            Assert.IsType<CapsuleCollider>(hit.Collider);
            Assert.Equal(first.Z - members[0].Capsule.Radius, hit.Point.Z, 2);
            foreach (var (member, body, capsule, blade) in members)
            {
                var at = member.Position;
                // The expected centre is that of the capsule alone. If the trigger blade counted
                // as mass, it would pull the centre towards x = 0.5.
                Assert.True(Vector3.Distance(at + new Vector3(0, 1, 0), body.WorldCenterOfMass) < 1e-4f, $"{member.Name} {when}: centre {body.WorldCenterOfMass}");
                Assert.True(Vector3.Distance(at + new Vector3(0, 1, 0), Middle(capsule.Bounds)) < 0.05f, $"{member.Name} {when}: capsule {Middle(capsule.Bounds)}");
                Assert.True(Vector3.Distance(at + new Vector3(0.5f, 1, 0), Middle(blade.Bounds)) < 0.05f, $"{member.Name} {when}: blade {Middle(blade.Bounds)}");
            }
        }

        AssertInPlace("before the first step");
        world.Steps(1);
        AssertInPlace("after the first step");
    }

    /// <summary>
    /// A capsule of height 2 rests with its centre at 1, and one of height 1 at 0.5. The body has
    /// to fall again after the change, even though it had already come to rest.
    /// </summary>
    [Fact]
    public void A_shrunk_capsule_settles_to_its_new_size_instead_of_floating()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var pill = world.Object("Pill", new Vector3(0, 1, 0));
        var capsule = pill.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        var body = pill.AddComponent<Rigidbody>();
        body.FreezeRotation = FreezeRotation.All;
        world.Steps(100);
        Assert.InRange(pill.Position.Y, 0.95f, 1.02f);

        capsule.Radius = 0.25f;
        capsule.Height = 1f;
        world.Steps(100);

        Assert.InRange(pill.Position.Y, 0.45f, 0.52f);
        // The query point is outside the bounds in X and Z but within them in Y, so the nearest
        // point shows both new radii and keeps its height of 0.5.
        Assert.Equal(new Vector3(0.25f, 0.5f, 0.25f), capsule.ClosestPointOnBounds(new Vector3(5, 0.5f, 5)), new Vector3Comparer(0.03f));
    }

    [Fact]
    public void A_dumbbell_of_two_colliders_added_one_after_the_other_rests_level_on_both_ends()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var dumbbell = world.Object("Dumbbell", new Vector3(0, 2, 0));
        var body = dumbbell.AddComponent<Rigidbody>();
        var left = dumbbell.AddComponent<BoxCollider>();
        left.Size = new Vector3(0.5f);
        world.Steps(1);
        // The second collider joins after a step, and the first is then shifted, so shape, offset
        // and mass must be rebuilt on a body that is already simulated.
        var right = dumbbell.AddComponent<SphereCollider>();
        right.Center = new Vector3(2, 0, 0);
        right.Radius = 0.25f;
        left.Center = new Vector3(-1, 0, 0);

        world.Steps(150);

        // The box's half height and the ball's radius are both 0.25, so a level dumbbell rests
        // with its origin at that height.
        Assert.InRange(dumbbell.Position.Y, 0.22f, 0.27f);
        Assert.True(Vector3.Dot(dumbbell.Up, Vector3.UnitY) > 0.999f, $"up is {dumbbell.Up}");
        Assert.Equal(dumbbell.Position.X - 1.25f, left.Bounds.Min.X, 2);
        Assert.Equal(dumbbell.Position.X + 2.25f, right.Bounds.Max.X, 2);
        // Unit density: the 0.5 m box (0.125) outweighs the 0.25 m ball (0.065) that sits twice as far out.
        Assert.Equal(dumbbell.Position.X + (-1f * 0.125f + 2f * 0.0654f) / 0.1904f, body.WorldCenterOfMass.X, 2);
    }

    [Fact]
    public void A_copy_of_a_live_body_gets_a_body_of_its_own()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var original = world.DynamicBox("Original", new Vector3(0, 0.5f, 0));
        world.Steps(5);

        var copy = world.Scene.Instantiate(original, new Vector3(3, 4, 0), Quaternion.Identity);
        world.Steps(5);

        Assert.NotSame(original.GetComponent<Rigidbody>()!.Body, copy.GetComponent<Rigidbody>()!.Body);
        Assert.InRange(original.Position.Y, 0.45f, 0.55f);
        // The copy has to drop more than 0.03 from height 4, and its x must be exactly 3, which a
        // body shared with the original at x = 0 would not give.
        Assert.True(copy.Position.Y < 3.97f && copy.Position.X == 3f, $"the copy falls on its own, at {copy.Position}");
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    /// <summary>
    /// NaN fails all ordered comparisons and infinity is greater than zero, so a plain test for
    /// mass &lt;= 0 would let both through. A refused value must leave the earlier mass of 1 in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_that_is_not_a_positive_number_is_refused(float mass)
    {
        var body = new Rigidbody();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Equal(1f, body.Mass);
    }

    [Fact]
    public void Sleep_and_wake_up_are_seen_by_the_body()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var crate = world.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        var body = crate.GetComponent<Rigidbody>()!;
        world.Steps(2);
        Assert.False(body.IsSleeping);

        body.Sleep();
        Assert.True(body.IsSleeping);
        // Stepping once after Sleep shows that resting on the floor does not wake the body by
        // itself.
        world.Steps(1);
        Assert.True(body.IsSleeping);

        body.WakeUp();
        world.Steps(1);
        Assert.False(body.IsSleeping);
    }
}

/// <summary>
/// Compares vectors by distance, with the tolerance itself still counting as equal, so asserts can
/// allow for contact and bounds inaccuracy.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors that count as equal can have different components, so a hash built from those
    /// would break the rule that equal values share a hash. A constant keeps it.
    /// </summary>
    public int GetHashCode(Vector3 value) => 0;
}
