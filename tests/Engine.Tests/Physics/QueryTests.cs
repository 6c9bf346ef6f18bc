/*
 * Checks the queries of the physics world: sphere overlaps into a caller's buffer, raycasts, and
 * the layer masks that filter both. The tests place boxes at known distances and query at once,
 * without stepping the scene first. Expected distances follow from the unit boxes, whose faces lie
 * 0.5 m from their centres.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapSphere_fills_the_callers_buffer_with_colliders_in_the_mask_and_allocates_nothing()
    {
        using var world = new PhysicsTestScene();
        world.Box("Near", new Vector3(1.2f, 0, 0), layer: 1);
        world.DynamicBox("NearDynamic", new Vector3(-1.2f, 0, 0), gravity: false, layer: 1);
        world.Box("OtherLayer", new Vector3(0, 1.2f, 0), layer: 2);
        world.Box("Far", new Vector3(5, 0, 0), layer: 1);
        world.Box("Corner", new Vector3(1.4f, 1.4f, 0), new Vector3(0.5f), layer: 1); // its bounds reach the box, not the sphere
        world.Box("Zone", Vector3.Zero, trigger: true, layer: 1);
        var buffer = new Collider[8];
        int mask = PhysicsLayers.MaskOf(1);
        // Keeps one-time allocations of a first call out of the measured one.
        world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask); // warm-up

        long before = GC.GetAllocatedBytesForCurrentThread();
        int count = world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask);
        // Read before the asserts, because they allocate on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Take(count) drops the unused null slots, and sorting leaves the result order out of this
        // test. Corner's nearest point is (1.15, 1.15, 0), about 1.63 m from the centre and so
        // outside the 1 m sphere.
        Assert.Equal(new[] { "Near", "NearDynamic" }, buffer.Take(count).Select(c => c.Name).Order());
        Assert.Equal(3, world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer, mask, includeTriggers: true));
        // At least three colliders overlap here, yet the count stops at the length of the buffer.
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 1f, new Collider[1], PhysicsLayers.AllLayers));
    }

    [Fact]
    public void A_crowd_on_one_spot_comes_out_of_an_overlap_in_the_order_its_colliders_were_made()
    {
        using var world = new PhysicsTestScene();
        // 37 shares no factor with 300, so i * 37 % 300 gives each box its own offset: 0, 37, 74,
        // and 33 for i = 9. The largest is 0.299 m, which keeps the whole crowd inside the sphere.
        const int CROWD = 300;
        // Made in a scattered order of positions so the tree's order is not the making order.
        for (int i = 0; i < CROWD; i++) world.Box($"M{i:000}", new Vector3((i * 37 % CROWD) * 0.001f, 0, 0), new Vector3(0.5f));
        var buffer = new Collider[CROWD];
        int count = world.Physics.OverlapSphere(Vector3.Zero, 1f, buffer);

        Assert.Equal(Enumerable.Range(0, CROWD).Select(i => $"M{i:000}"), buffer.Take(count).Select(c => c.Name));
    }

    [Fact]
    public void Raycast_reports_the_first_collider_in_the_mask_with_distance_point_and_normal()
    {
        using var world = new PhysicsTestScene();
        world.Box("Glass", new Vector3(0, 0, -3), layer: 4);
        world.Box("Wall", new Vector3(0, 0, -6), layer: 0);
        int wallsOnly = PhysicsLayers.MaskOf(0);

        Assert.True(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f, out var first));
        Assert.Equal("Glass", first.Collider.Name);
        Assert.Equal(2.5f, first.Distance, 3);

        // The direction has length 10, yet the expected distance is 5.5 m, so distance is in world
        // units and not in multiples of the direction. The mask lets the ray pass Glass.
        Assert.True(world.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, -10), 100f, out var hit, wallsOnly));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, -5.5f), hit.Point, new Vector3Comparer(0.001f));
        Assert.Equal(Vector3.UnitZ, hit.Normal, new Vector3Comparer(0.001f));

        // The wall's face is at 5.5 m, just beyond the 5 m limit.
        Assert.False(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 5f, out _, wallsOnly));
        // A zero direction is reported as a miss, not as an exception.
        Assert.False(world.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void Named_layers_give_query_masks_and_an_unknown_name_is_an_error()
    {
        using var world = new PhysicsTestScene();
        var layers = world.Physics.Layers;
        layers.SetName(6, "Debris");
        layers.SetName(7, "Enemies");
        world.Box("Rubble", new Vector3(0, 0, -3), layer: 6);
        world.Box("Grunt", new Vector3(0, 0, -6), layer: 7);

        Assert.Equal((1 << 6) | (1 << 7), layers.MaskOf("Debris", "Enemies"));
        // Rubble is nearer on the same line, so hitting Grunt proves that the named mask filters.
        Assert.True(world.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 20f, out var hit, layers.MaskOf("Enemies")));
        Assert.Equal("Grunt", hit.Collider.Name);
        Assert.Throws<ArgumentException>(() => layers.MaskOf("Debirs"));
        // Layers are bits of an int mask, so 31 is the last and 32 is one too many.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetCollision(32, 0, false));
    }
}
