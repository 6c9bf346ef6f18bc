/*
 * Settles which colliders form a trigger pair, and how several pairs with the same visitor are
 * counted as one. Place builds a box with or without a body, on the root object or two levels
 * below it, and the tests let such boxes overlap at the origin. The last test adds Doorways, which
 * passes its enter and exit notifications through a ContactCounter so that a visitor with several
 * colliders is announced once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerPairTests
{
    public enum Side { Static, Kinematic, OnAHandOfABody }

    /// <summary>A unit box at the origin: on no body, on a kinematic body, or on a grandchild of one (a weapon).</summary>
    private static GameObject Place(PhysicsTestScene world, string name, Side side, bool trigger)
    {
        var root = world.Object(name + "Root", Vector3.Zero);
        var holder = root;
        // The name goes to the object that holds the collider, since notifications report that
        // one. The root, which carries the body and is returned, is then called name + "Root".
        if (side == Side.OnAHandOfABody)
        {
            var hand = new GameObject("Hand");
            hand.SetParent(root);
            holder = new GameObject(name);
            holder.SetParent(hand);
        }
        else root.Name = name;
        holder.AddComponent<BoxCollider>().IsTrigger = trigger;
        if (side != Side.Static) root.AddComponent<Rigidbody>().IsKinematic = true;
        return root;
    }

    // A trigger meets whatever overlaps it, other triggers too, as long as one side belongs to a body.
    [Theory]
    [InlineData(Side.Static, Side.Static, false, false)]
    [InlineData(Side.Static, Side.Static, true, false)]
    [InlineData(Side.Static, Side.Kinematic, false, true)]
    [InlineData(Side.Static, Side.OnAHandOfABody, true, true)]   // a swing entering a breakable's hit volume
    [InlineData(Side.Kinematic, Side.Static, false, true)]
    [InlineData(Side.Kinematic, Side.Kinematic, true, true)]
    public void A_trigger_meets_another_collider_when_one_of_them_has_a_body(Side triggerSide, Side otherSide, bool otherIsTrigger, bool meets)
    {
        using var world = new PhysicsTestScene();
        var zone = Place(world, "Zone", triggerSide, trigger: true);
        // Added to the root, which is also where the trigger sits in the cases used here.
        var ears = zone.AddComponent<ContactRecorder>();
        Place(world, "Other", otherSide, otherIsTrigger);

        world.Steps(3);

        Assert.Equal(meets ? new[] { "TriggerEnter:Other", "TriggerStay:Other" } : Array.Empty<string>(), ears.Sequence());
    }

    [Fact]
    public void A_collider_never_meets_another_of_its_own_body()
    {
        using var world = new PhysicsTestScene();
        var body = Place(world, "Body", Side.Kinematic, trigger: false);
        var weapon = new GameObject("Weapon");
        weapon.SetParent(body);
        // Overlaps the body's own box at the origin, but both belong to the one Rigidbody on the
        // parent, so no pair may form.
        weapon.AddComponent<BoxCollider>().IsTrigger = true;
        var ears = body.AddComponent<ContactRecorder>();

        world.Steps(3);

        Assert.Empty(ears.Heard);
    }

    /// <summary>A house's doorways: two triggers on one object, counting who is inside.</summary>
    private sealed class Doorways : Component, ITriggerEnterHandler, ITriggerExitHandler
    {
        public readonly ContactCounter Inside = new();
        public readonly List<string> Heard = new();

        public void OnTriggerEnter(Collider other)
        {
            // Enter returns true only when the owner was not inside yet, so further colliders of
            // the same owner add no line.
            if (Inside.Enter(other)) Heard.Add("in:" + ContactCounter.OwnerOf(other).Name);
        }

        public void OnTriggerExit(Collider other)
        {
            // Exit returns true only when the owner's last overlap ends.
            if (Inside.Exit(other)) Heard.Add("out:" + other.GameObject.Root.Name);
        }
    }

    public enum Leaving { WalksOut, IsDestroyed }

    [Theory]
    [InlineData(Leaving.WalksOut)]
    [InlineData(Leaving.IsDestroyed)]
    public void A_counter_counts_a_member_with_several_colliders_in_two_doorways_once(Leaving leaving)
    {
        using var world = new PhysicsTestScene();
        var house = world.Object("House", Vector3.Zero);
        house.AddComponent<BoxCollider>().IsTrigger = true;
        house.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0.5f, 0, 0) });
        var doorways = house.AddComponent<Doorways>();
        var member = Place(world, "Member", Side.OnAHandOfABody, trigger: true);
        // A second collider beside the box on the grandchild. With two doorways this makes four
        // overlapping pairs for a single member.
        member.AddComponent<CapsuleCollider>();
        member.LocalPosition = new Vector3(0, 0, 10);
        // Two steps at 10 m distance, so the member is known to the world before it comes in.
        world.Steps(2);

        member.LocalPosition = Vector3.Zero;
        world.Steps(3);
        Assert.Equal(1, doorways.Inside.Count);

        if (leaving == Leaving.WalksOut) member.LocalPosition = new Vector3(0, 0, 10);
        else world.Scene.Destroy(member);
        world.Steps(3);

        // Four pairs begin and four end, yet there is one entry each way, also when the member is
        // destroyed inside.
        Assert.Equal(new[] { "in:MemberRoot", "out:MemberRoot" }, doorways.Heard);
        Assert.Equal(0, doorways.Inside.Count);
    }
}
