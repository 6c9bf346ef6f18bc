/*
 * Checks explosion forces through both entry points: the world call, which pushes bodies in range
 * and returns how many, and the call on a single Rigidbody. Each test lets the scene step first,
 * applies the blast, then steps once more before reading velocities.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ExplosionTests
{
    [Fact]
    public void An_explosion_pushes_dynamic_bodies_away_from_its_centre_harder_when_closer_and_leaves_others_alone()
    {
        using var world = new PhysicsTestScene();
        // Gravity is off so that the measured velocity comes from the blast alone.
        var east = world.DynamicBox("East", new Vector3(2, 0, 0), new Vector3(0.5f), gravity: false);
        var northFar = world.DynamicBox("NorthFar", new Vector3(0, 0, -4), new Vector3(0.5f), gravity: false);
        var outside = world.DynamicBox("Outside", new Vector3(9, 0, 0), new Vector3(0.5f), gravity: false);
        var kinematic = world.KinematicBox("Kinematic", new Vector3(-2, 0, 0));
        var wall = world.Box("Wall", new Vector3(0, 2, 0));
        world.Steps(1);

        int pushed = world.Physics.AddExplosionForce(10f, Vector3.Zero, 6f);
        world.Steps(1);

        // Only East and NorthFar count. The kinematic box and the wall are within 6 m but are not
        // pushed, and Outside begins at 8.75 m.
        Assert.Equal(2, pushed);
        var eastVelocity = east.GetComponent<Rigidbody>()!.Velocity;
        var northVelocity = northFar.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(eastVelocity.X > 0 && MathF.Abs(eastVelocity.Y) < 1e-3f && MathF.Abs(eastVelocity.Z) < 1e-3f);
        Assert.True(northVelocity.Z < 0 && MathF.Abs(northVelocity.X) < 1e-3f);
        // Linear falloff over the distance to the nearest bounds: 1.75 m and 3.75 m of 6 m.
        Assert.Equal(10f * (1f - 1.75f / 6f), eastVelocity.Length(), 2);
        // East should leave at about 7.08 and NorthFar at 3.75, compared to two decimals.
        Assert.Equal(10f * (1f - 3.75f / 6f), northVelocity.Length(), 2);
        Assert.Equal(Vector3.Zero, outside.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(new Vector3(-2, 0, 0), kinematic.Position);
        Assert.Equal(new Vector3(0, 2, 0), wall.Position);
    }

    [Fact]
    public void An_upwards_modifier_lifts_bodies_beside_the_blast_and_sleeping_bodies_wake()
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var crate = world.DynamicBox("Crate", new Vector3(2, 0.5f, 0));
        world.Steps(80);
        var body = crate.GetComponent<Rigidbody>()!;
        // Establishes that the crate is asleep; otherwise the later check would not show that the
        // blast woke it.
        Assert.True(body.IsSleeping);

        body.AddExplosionForce(5f, new Vector3(0, 0.5f, 0), 5f, upwardsModifier: 2f);
        world.Steps(1);

        Assert.False(body.IsSleeping);
        // The blast centre is level with the crate's centre, so a plain push would be horizontal
        // and the upward part has to come from the modifier.
        Assert.True(body.Velocity.Y > 0.5f * body.Velocity.X && body.Velocity.X > 0, $"got {body.Velocity}");
    }
}
