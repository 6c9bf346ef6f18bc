/*
 * Pins down which trigger notifications are sent, to whom and how often, over the whole life of an
 * overlap. Each test builds a PhysicsTestScene, puts a recorder on one or both sides, runs fixed
 * steps of 0.02 s and compares what was heard. The basic pattern is one enter on the step where
 * the overlap is first found, one stay on each later step and one exit when it ends. Around it the
 * tests vary sleep, removal, layers, and handlers that change the world or throw.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_hears_enter_then_stays_then_one_exit_and_keeps_its_speed()
    {
        using var world = new PhysicsTestScene();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var ball = world.DynamicBox("Ball", new Vector3(-3, 0, 0), new Vector3(0.5f), gravity: false);
        var ballEars = ball.AddComponent<ContactRecorder>();
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);

        // 80 steps are 1.6 s, so at 5 m/s the ball travels 8 m, from x = -3 to x = 5, well past
        // the zone's far side at x = 1.
        world.Steps(80);

        // Sequence folds a run of equal events into one entry, which is why some 25 stays show up
        // once here; Count gives the real number.
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, zoneEars.Sequence());
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone", "TriggerExit:Zone" }, ballEars.Sequence());
        Assert.InRange(zoneEars.Count("TriggerStay:Ball"), 22, 26); // 2.5 m of overlap at 5 m/s: 0.5 s, 25 steps
        // A trigger must not push back, so the speed is the same after the passage as before it.
        Assert.Equal(5f, ball.GetComponent<Rigidbody>()!.Velocity.X, 2);
    }

    [Fact]
    public void A_kinematic_trigger_moved_into_a_static_collider_fires_enter()
    {
        using var world = new PhysicsTestScene();
        // The wall has no body of its own; the sensor's kinematic body is what lets the two meet.
        world.Box("Wall", new Vector3(3, 0, 0));
        var sensor = world.KinematicBox("Sensor", Vector3.Zero, trigger: true);
        var ears = sensor.AddComponent<ContactRecorder>();
        var body = sensor.GetComponent<Rigidbody>()!;

        for (int i = 1; i <= 30; i++)
        {
            // One small move per step, 0.1 m each, ends at x = 3 in the middle of the wall. The
            // sensor never leaves it, so no exit is expected.
            body.MovePosition(new Vector3(0.1f * i, 0, 0));
            world.Steps(1);
        }

        Assert.Equal(new[] { "TriggerEnter:Wall", "TriggerStay:Wall" }, ears.Sequence());
    }

    [Fact]
    public void A_static_trigger_keeps_a_sleeping_body_inside_without_a_false_exit()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var zone = world.Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var ears = zone.AddComponent<ContactRecorder>();
        var crate = world.DynamicBox("Crate", new Vector3(0, 0.6f, 0));

        world.Steps(150);

        // Checked first, because the stays below prove nothing about sleep unless the crate really
        // fell asleep.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerStay:Crate" }, ears.Sequence());
        // The crate overlaps the zone from the start, so step 1 sends the enter and the other 149
        // steps send one stay each, asleep or not.
        Assert.Equal(149, ears.Count("TriggerStay:Crate"));
    }

    /// <summary>
    /// Who moves before and after the rest: the trigger in and out again, the body in and out
    /// again, or the sleeping body a little without leaving.
    /// </summary>
    public enum Motion { TriggerComesAndStops, BodyFallsInAndSleeps, SleeperNudgedInside }

    // The scan reads the broad phase's pairs, which drops the pair of two resting proxies after a while: each case
    // rests long past that before the last move.
    [Theory]
    [InlineData(Motion.TriggerComesAndStops, true)]
    [InlineData(Motion.BodyFallsInAndSleeps, true)]
    [InlineData(Motion.SleeperNudgedInside, false)]
    public void An_overlap_stays_through_any_rest_and_ends_once_when_one_side_moves_out(Motion motion, bool endsOutside)
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        bool triggerMoves = motion == Motion.TriggerComesAndStops;
        // The moving trigger needs a kinematic body and starts 4 m away from the crate; in the
        // other two cases the trigger stands still around the origin without a body.
        var trigger = triggerMoves
            ? world.KinematicBox("Zone", new Vector3(-4, 0.6f, 0), new Vector3(1), trigger: true)
            : world.Box("Zone", new Vector3(0, 1, 0), new Vector3(2), trigger: true);
        var ears = trigger.AddComponent<ContactRecorder>();
        // A crate 0.5 m wide rests with its centre at 0.25. Only the falling case starts higher,
        // at 3, which is above the zone's top at 2, so that its enter comes from the fall.
        var crate = world.DynamicBox("Crate", new Vector3(0, motion == Motion.BodyFallsInAndSleeps ? 3 : 0.25f, 0), new Vector3(0.5f));
        var crateBody = crate.GetComponent<Rigidbody>()!;
        world.Steps(80);
        if (triggerMoves)
            for (int i = 1; i <= 40; i++)
            {
                trigger.Position = new Vector3(-4 + 0.1f * i, 0.6f, 0); // moved by its object: driven there
                world.Steps(1);
            }

        // The long rest: 200 steps, or 4 s, in which neither side moves.
        world.Steps(200);
        Assert.True(crateBody.IsSleeping);
        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerStay:Crate" }, ears.Sequence());
        // Taken before the last move, so the stays of the final 60 steps can be counted on their
        // own.
        int stays = ears.Count("TriggerStay:Crate");

        switch (motion)
        {
            case Motion.TriggerComesAndStops:
                for (int i = 1; i <= 40; i++)
                {
                    // Starts from x = 0, where the approach ended, and goes on to x = 4, so the
                    // trigger leaves on the far side of the crate.
                    trigger.Position = new Vector3(0.1f * i, 0.6f, 0);
                    world.Steps(1);
                }
                break;
            case Motion.BodyFallsInAndSleeps:
                // A jump straight out of the zone: the body is asleep and passes through no
                // position in between, yet the exit must come.
                crate.Position = new Vector3(6, 0.25f, 0);
                break;
            case Motion.SleeperNudgedInside:
                // Wakes the crate without letting it out. Even with no friction, 0.3 m/s over the
                // remaining 1.2 s is 0.36 m, which puts its edge at 0.61 m, inside the zone's 1 m.
                crateBody.AddForce(new Vector3(0.3f, 0, 0), ForceMode.VelocityChange);
                break;
        }
        world.Steps(60);

        var expected = new List<string> { "TriggerEnter:Crate", "TriggerStay:Crate" };
        if (endsOutside) expected.Add("TriggerExit:Crate");
        Assert.Equal(expected, ears.Sequence());
        // One stay for each of the 60 steps: waking up may neither skip a stay nor send one twice.
        if (!endsOutside) Assert.Equal(stays + 60, ears.Count("TriggerStay:Crate"));
    }

    /// <summary>
    /// The ways a collider can vanish without moving. DisableOtherCollider acts on the zone, the
    /// others on the crate.
    /// </summary>
    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, DisableOtherCollider, DestroyImmediately }

    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableOtherCollider)]
    [InlineData(Ending.DestroyImmediately)]
    public void An_overlap_ended_by_removing_a_collider_sends_exactly_one_exit(Ending ending)
    {
        using var world = new PhysicsTestScene();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var crate = world.KinematicBox("Crate", Vector3.Zero);
        var crateEars = crate.AddComponent<ContactRecorder>();
        // Lets the overlap begin and send stays first, since an exit is owed only for an overlap
        // that was announced.
        world.Steps(3);

        switch (ending)
        {
            case Ending.DisableCollider: crate.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: crate.SetActive(false); break;
            case Ending.DestroyObject: world.Scene.Destroy(crate); break;
            case Ending.DisableOtherCollider: zone.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Ending.DestroyImmediately: world.Scene.DestroyImmediate(crate); break;
        }
        // More steps than the exit needs, so a pair that lingered would show up as further stays.
        world.Steps(5);

        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerStay:Crate", "TriggerExit:Crate" }, zoneEars.Sequence());
        // The crate's own object hears its exit only while it is still active.
        bool crateStillActive = ending is Ending.DisableCollider or Ending.DisableOtherCollider;
        // Disabling a collider on either side leaves the crate's object active, so it hears one
        // exit. Deactivating or destroying the crate leaves it with none, while the zone is told
        // in every case.
        Assert.Equal(crateStillActive ? 1 : 0, crateEars.Count("TriggerExit:Zone"));
        // No pair may stay on record once one of its colliders is gone.
        Assert.Equal(0, world.Physics.ContactPairCount);
    }

    [Fact]
    public void A_collider_enabled_again_starts_a_new_overlap()
    {
        using var world = new PhysicsTestScene();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ears = zone.AddComponent<ContactRecorder>();
        var crate = world.KinematicBox("Crate", Vector3.Zero);
        world.Steps(2);

        crate.GetComponent<BoxCollider>()!.Enabled = false;
        // Stepping while the collider is off lets the exit go out, so that enabling it again
        // counts as a new overlap with its own enter.
        world.Steps(2);
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        world.Steps(2);

        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerStay:Crate", "TriggerExit:Crate", "TriggerEnter:Crate", "TriggerStay:Crate" }, ears.Sequence());
    }

    [Fact]
    public void Notifications_reach_disabled_components_and_the_object_holding_the_body_of_a_child_collider()
    {
        using var world = new PhysicsTestScene();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneEars = zone.AddComponent<TagRecorder>();
        var carrier = world.Object("Carrier", new Vector3(0, 5, 0));
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        var carrierEars = carrier.AddComponent<ContactRecorder>();
        // A disabled component is still notified, unlike one on an inactive object.
        carrierEars.Enabled = false;
        var hand = new Engine.Core.GameObject("Hand") { Tag = "Player", Layer = 3 };
        hand.SetParent(carrier);
        // Cancels the carrier's height of 5, which puts the hand's sphere at the origin inside the
        // zone while the carrier itself stays outside.
        hand.LocalPosition = new Vector3(0, -5, 0);
        hand.AddComponent<SphereCollider>();
        var handEars = hand.AddComponent<ContactRecorder>();

        world.Steps(2);

        Assert.Same(carrier.GetComponent<Rigidbody>(), hand.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // Heard is the unfolded list: two steps give exactly one enter and one stay, both to the
        // body's object and to the child that holds the collider.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone" }, carrierEars.Heard);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerStay:Zone" }, handEars.Heard);
        // The collider handed to the zone is the hand's own, so its tag and layer are the hand's
        // and not the carrier's.
        Assert.Equal("Player/3", zoneEars.Seen);
    }

    private sealed class TagRecorder : Engine.Core.Component, ITriggerStayHandler
    {
        public string? Seen;
        public void OnTriggerStay(Collider other) => Seen = other.GameObject.Tag + "/" + other.Layer;
    }

    [Fact]
    public void Handlers_that_disable_and_destroy_colliders_inside_a_notification_lose_and_double_nothing()
    {
        using var world = new PhysicsTestScene();
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4, 2, 2), trigger: true);
        var ears = zone.AddComponent<ContactRecorder>();
        zone.AddComponent<Remover>();
        // Crates at x = -1, 0 and 1 all lie inside the 4 m zone, so their three enters fall in the
        // same step and each handler call changes colliders while other notifications are still
        // due.
        for (int i = 0; i < 3; i++) world.KinematicBox("Crate" + i, new Vector3(i - 1, 0, 0));

        world.Steps(3);

        for (int i = 0; i < 3; i++)
        {
            // Each removal takes another route, but each crate must still get its one enter and
            // one exit.
            Assert.Equal(1, ears.Count("TriggerEnter:Crate" + i));
            Assert.Equal(1, ears.Count("TriggerExit:Crate" + i));
        }
        Assert.Equal(0, world.Physics.ContactPairCount);
    }

    // Crate0 is destroyed at once, Crate1 disabled, Crate2 destroyed at the end of the frame; a new trigger is spawned too.
    private sealed class Remover : Engine.Core.Component, ITriggerEnterHandler
    {
        private int _spawned;

        public void OnTriggerEnter(Collider other)
        {
            switch (other.Name)
            {
                case "Crate0": Scene.DestroyImmediate(other.GameObject); break;
                case "Crate1": other.Enabled = false; break;
                case "Crate2": Scene.Destroy(other.GameObject); break;
            }
            var spawned = Scene.CreateObject("Spawned");
            // Puts the spawned triggers at x = 100, 110 and 120, far from the zone and from each
            // other, so they add no pairs to the final count.
            spawned.LocalPosition = new Vector3(100 + 10 * _spawned++, 0, 0);
            spawned.AddComponent<SphereCollider>().IsTrigger = true;
        }
    }

    [Fact]
    public void A_trigger_that_meets_only_an_empty_layer_wakes_up_when_a_collider_arrives_there()
    {
        using var world = new PhysicsTestScene();
        const int pickUps = 5, loot = 6;
        // Leaves loot as the one layer that pickUps meets; even pickUps against itself is switched
        // off.
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != loot) world.Physics.Layers.SetCollision(pickUps, layer, false);
        var sensor = world.Box("Sensor", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, layer: pickUps);
        var ears = sensor.AddComponent<ContactRecorder>();
        world.Box("Crate", Vector3.Zero, new Vector3(0.5f));

        world.Steps(3);
        Assert.Empty(ears.Heard);

        // Arrives only after the sensor has been through steps with nothing to meet. The kinematic
        // body is needed because the sensor has none.
        world.Box("Cube", new Vector3(0.3f, 0, 0), new Vector3(0.3f), layer: loot).AddComponent<Rigidbody>().IsKinematic = true;
        world.Steps(2);
        Assert.Equal(new[] { "TriggerEnter:Cube", "TriggerStay:Cube" }, ears.Sequence());
    }

    /// <summary>
    /// Throws from its enter, exit and disable callbacks, to show that a failing component stops
    /// neither the notifications to others nor the removal of colliders.
    /// </summary>
    private sealed class Broken : Engine.Core.Component, ITriggerEnterHandler, ITriggerExitHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken enter");
        public void OnTriggerExit(Collider other) => throw new InvalidOperationException("broken exit");
        protected internal override void OnDisable() => throw new InvalidOperationException("broken disable");
    }

    [Fact]
    public void A_house_deactivated_while_its_components_throw_still_takes_the_colliders_inside_out_of_the_world()
    {
        var lines = new List<string>();
        // The log writes into a list, so the test can read which failures were reported.
        using var world = new PhysicsTestScene(log: new Engine.Core.EngineLog(lines.Add));
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(6, 2, 6), trigger: true);
        zone.AddComponent<Broken>();
        var zoneEars = zone.AddComponent<ContactRecorder>();
        var house = world.Object("House", Vector3.Zero);
        house.AddComponent<Broken>();
        var civilian = new Engine.Core.GameObject("Civilian");
        civilian.SetParent(house);
        civilian.AddComponent<Broken>();
        civilian.AddComponent<BoxCollider>();
        civilian.AddComponent<Rigidbody>().IsKinematic = true;
        world.Steps(2);

        // Deactivates the parent alone. The civilian's collider must leave the world with it,
        // although Broken throws on both objects along the way.
        house.SetActive(false);
        world.Steps(2);

        // The recorder shares its object with a Broken that throws on enter and exit, and still
        // hears everything.
        Assert.Equal(new[] { "TriggerEnter:Civilian", "TriggerStay:Civilian", "TriggerExit:Civilian" }, zoneEars.Sequence());
        Assert.Equal(0, world.Physics.ContactPairCount);
        // One failure from the house and one from the civilian; the zone is still active at this
        // point.
        Assert.Equal(2, lines.Count(l => l.Contains("failed in OnDisable")));
        Assert.Contains(lines, l => l.StartsWith("error: Broken on 'Zone' failed in TriggerExit"));
    }
}
