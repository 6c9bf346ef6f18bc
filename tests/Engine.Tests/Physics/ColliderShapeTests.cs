/*
 * Checks how collider shapes sit in the physics world: resting height per kind, size under object
 * scale, and following objects moved by game code. The tests build a PhysicsTestScene, step it,
 * then read positions, bounds or ray hits. AddCollider turns a Kind into a component for the
 * resting test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ColliderShapeTests
{
    public enum Kind { Box, Sphere, Capsule, Cylinder, ConvexMesh }

    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.Capsule, 1f)]
    [InlineData(Kind.Cylinder, 0.5f)]
    [InlineData(Kind.ConvexMesh, 0.5f)]
    public void Each_collider_kind_comes_to_rest_on_the_floor_at_its_own_half_height(Kind kind, float restingHeight)
    {
        using var world = new PhysicsTestScene();
        world.Floor();
        var item = world.Object("Item", new Vector3(0, 2, 0));
        AddCollider(item, kind);
        // Without the freeze a shape could tip or roll, and its centre would no longer rest at the
        // listed height.
        item.AddComponent<Rigidbody>().FreezeRotation = FreezeRotation.All;

        world.Steps(100);

        Assert.InRange(item.Position.Y, restingHeight - 0.02f, restingHeight + 0.02f);
    }

    [Fact]
    public void Collider_sizes_follow_the_objects_scale()
    {
        using var world = new PhysicsTestScene();
        var crate = world.Object("Crate", Vector3.Zero);
        crate.LocalScale = new Vector3(2, 3, 4);
        crate.AddComponent<BoxCollider>();
        world.Steps(1);

        var (min, max) = crate.GetComponent<BoxCollider>()!.Bounds;

        Assert.Equal(new Vector3(2, 3, 4), max - min, new Vector3Comparer(0.02f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_code_moving_a_static_or_kinematic_object_moves_its_collider_before_the_next_step(bool kinematic)
    {
        using var world = new PhysicsTestScene();
        var shelf = kinematic ? world.KinematicBox("Shelf", Vector3.Zero) : world.Box("Shelf", Vector3.Zero);
        world.Steps(1);

        shelf.Position = new Vector3(10, 0, 0);
        // At 45 degrees the unit box reaches 0.5 * sqrt(2) = 0.707 m along X. The ray at 10.6 lies
        // past the unturned edge at 10.5, so it hits only if the rotation reached the collider
        // too.
        shelf.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        world.Steps(1);

        // The ray runs from y = 5 to y = -5 through the old place, so a collider left behind would
        // be hit.
        Assert.False(world.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
        Assert.True(world.Physics.Raycast(new Vector3(10.6f, 5, 0), -Vector3.UnitY, 10f, out var hit), "the turned box reaches 0.707 m out");
        Assert.Equal("Shelf", hit.Collider.Name);
        Assert.Equal(new Vector3(10, 0, 0), shelf.Position);
    }

    private static void AddCollider(GameObject item, Kind kind)
    {
        switch (kind)
        {
            case Kind.Box: item.AddComponent<BoxCollider>(); break;
            case Kind.Sphere: item.AddComponent<SphereCollider>(); break;
            case Kind.Capsule: item.AddComponent<CapsuleCollider>(); break;
            case Kind.Cylinder: item.AddComponent<CylinderCollider>(); break;
            case Kind.ConvexMesh:
                var mesh = item.AddComponent<ConvexMeshCollider>();
                var corners = new List<Vector3>();
                // Bits 0, 1 and 2 of i choose the sign of X, Y and Z, giving the eight corners of
                // a unit cube: i = 5 is (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++) corners.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                mesh.Points = corners.ToArray(); // set after enabling: the mesh joins the world once it has points
                break;
        }
    }
}
