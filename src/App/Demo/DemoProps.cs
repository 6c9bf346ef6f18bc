/*
 * Builds small object trees from shared primitive meshes for the demo scenes. Each public builder
 * creates a root, sets its local position, adds its parts in the root's own space and attaches the
 * root to the given parent last. House also calls Furnish, which places its pieces directly or
 * through Table and Chair. Colours come from DemoPalette and nearly all materials from
 * MaterialFor, whose cache is the state the builders share.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace RubbleRush.App.Demo;

/// <summary>Ready-made test props built from primitives: characters, furnished houses, trees, loot cubes.</summary>
public static class DemoProps
{
    /// <summary>
    /// Entries are added on first use and not removed, so a material lives as long as the program.
    /// Changing one changes the look of each prop that uses that colour.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();
    /// <summary>
    /// Built once with the class and shared by the characters, as is the arm mesh, so a further
    /// character adds no capsule geometry.
    /// </summary>
    private static readonly MeshAsset BodyMesh = Primitives.Capsule(0.3f, 0.85f);
    private static readonly MeshAsset ArmMesh = Primitives.Capsule(0.09f, 0.5f);


    /// <summary>One shared material per colour, so that props of one colour share their state.</summary>
    public static Material MaterialFor(Color color)
    {
        // Lookup and insertion sit under one lock: Dictionary does not support concurrent writes,
        // and two threads missing the same colour could otherwise create two materials for it.
        lock (Materials)
        {
            // On a miss the chained assignment fills both the cache and the local variable, so the
            // return below serves both cases.
            if (!Materials.TryGetValue(color, out var material)) Materials[color] = material = new Material(color);
            return material;
        }
    }

    /// <summary>
    /// A character of ten parts (body, head, cap, two eyes, two arms, two feet, a bat), about 1.9 units tall,
    /// facing -Z, standing on its origin, with a contact blob under the body.
    /// </summary>
    public static GameObject Character(GameObject parent, Vector3 position, Color shirt, Color weapon)
    {
        var root = new GameObject("Character");
        root.LocalPosition = position;
        var skin = MaterialFor(DemoPalette.Skin);
        var dark = MaterialFor(DemoPalette.Shoe);
        var body = MaterialFor(shirt);
        // The eyes lie at negative Z, which makes that the front. The bat's turn of -0.9 radians
        // about X, some 52 degrees, tips its upper end towards the front too. Only the body is
        // told to cast a shadow.
        Composite.Build(root, new[]
        {
            new CompositePart("Body", BodyMesh, body, new Vector3(0, 0.68f, 0), Vector3.One, castShadow: true),
            new CompositePart("Head", Primitives.Sphere, skin, new Vector3(0, 1.42f, 0), new Vector3(0.7f)),
            new CompositePart("Cap", Primitives.Cylinder, body, new Vector3(0, 1.74f, 0.02f), new Vector3(0.6f, 0.16f, 0.6f)),
            new CompositePart("EyeLeft", Primitives.Box, dark, new Vector3(-0.12f, 1.46f, -0.33f), new Vector3(0.08f, 0.12f, 0.04f)),
            new CompositePart("EyeRight", Primitives.Box, dark, new Vector3(0.12f, 1.46f, -0.33f), new Vector3(0.08f, 0.12f, 0.04f)),
            new CompositePart("ArmLeft", ArmMesh, body, new Vector3(-0.38f, 0.78f, 0), Vector3.One),
            new CompositePart("ArmRight", ArmMesh, body, new Vector3(0.38f, 0.78f, 0), Vector3.One),
            new CompositePart("FootLeft", Primitives.Box, dark, new Vector3(-0.14f, 0.1f, -0.04f), new Vector3(0.2f, 0.2f, 0.3f)),
            new CompositePart("FootRight", Primitives.Box, dark, new Vector3(0.14f, 0.1f, -0.04f), new Vector3(0.2f, 0.2f, 0.3f)),
            new CompositePart("Bat", Primitives.Cylinder, MaterialFor(weapon), new Vector3(0.46f, 0.85f, -0.3f), new Vector3(0.1f, 0.8f, 0.1f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f)),
        });
        // With keepWorld false the position set above stays an offset from the parent rather than
        // being recalculated from the world position.
        root.SetParent(parent, keepWorld: false);
        return root;
    }

    /// <summary>A loot cube of the given quality (0 gold .. 4 diamond), edge 0.3 units, resting on the floor.</summary>
    public static GameObject LootCube(GameObject parent, Vector3 position, int quality, float yaw)
    {
        var cube = new GameObject("Cube");
        // The given position is the point on the floor. The cube is centred on its origin, so it
        // is raised by half its edge: at floor height 0 the centre is at 0.15 and the cube spans 0
        // to 0.3. A change of scale needs the same change here.
        cube.LocalPosition = position + new Vector3(0, 0.15f, 0);
        cube.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        cube.LocalScale = new Vector3(0.3f);
        // Out-of-range qualities take the nearest end instead of failing: -1 gives gold and 7
        // gives diamond.
        var color = DemoPalette.Loot[Math.Clamp(quality, 0, DemoPalette.Loot.Length - 1)];
        cube.AddComponent(new MeshRenderer { Mesh = Primitives.Box, SharedMaterial = MaterialFor(color) });
        cube.SetParent(parent, keepWorld: false);
        return cube;
    }

    /// <summary>
    /// The position is the foot of the trunk: the trunk is 1.2 high and centred at 0.6, so it
    /// starts at height 0.
    /// </summary>
    public static GameObject Tree(GameObject parent, Vector3 position)
    {
        var tree = new GameObject("Tree");
        tree.LocalPosition = position;
        Composite.Build(tree, new[]
        {
            new CompositePart("Trunk", Primitives.Cylinder, MaterialFor(DemoPalette.Trunk), new Vector3(0, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.3f)),
            new CompositePart("Crown", Primitives.Sphere, MaterialFor(DemoPalette.Leaves), new Vector3(0, 1.8f, 0), new Vector3(1.7f)),
            new CompositePart("Top", Primitives.Sphere, MaterialFor(DemoPalette.Leaves), new Vector3(0.2f, 2.5f, 0.1f), new Vector3(1.1f)),
        });
        tree.SetParent(parent, keepWorld: false);
        return tree;
    }

    /// <summary>
    /// A house of <paramref name="width"/> x <paramref name="depth"/> units with a darker floor, three pastel walls,
    /// a see-through front wall (towards +Z, the camera side) and saturated furniture.
    /// </summary>
    public static GameObject House(GameObject parent, Vector3 origin, float width, float depth, int style)
    {
        var house = new GameObject("House");
        house.LocalPosition = origin;
        // Style 5 gives wall 5 % 4 = 1 and floor 5 % 3 = 2. Style should be 0 or more, because the
        // remainder of a negative number can be negative, which is no valid index.
        var wall = MaterialFor(DemoPalette.Walls[style % DemoPalette.Walls.Length]);
        // The same wall colour at alpha 70 of 255, about 27 % opaque. This material is made anew
        // for each house and bypasses the cache, so front walls of different houses do not share
        // one.
        var glass = new Material(DemoPalette.Walls[style % DemoPalette.Walls.Length] with { A = 70 });
        var floor = MaterialFor(DemoPalette.Floors[style % DemoPalette.Floors.Length]);
        const float height = 2.6f, thick = 0.25f;
        float hw = width / 2, hd = depth / 2;
        // Walls are centred on the floor's edges, so half their thickness reaches outside: at
        // width 8 the right wall covers x from 3.875 to 4.125. Their centres at half height put
        // their feet at 0.
        Composite.Build(house, new[]
        {
            new CompositePart("Floor", Primitives.Box, floor, new Vector3(0, 0.05f, 0), new Vector3(width, 0.1f, depth)),
            new CompositePart("WallBack", Primitives.Box, wall, new Vector3(0, height / 2, -hd), new Vector3(width, height, thick)),
            new CompositePart("WallLeft", Primitives.Box, wall, new Vector3(-hw, height / 2, 0), new Vector3(thick, height, depth)),
            new CompositePart("WallRight", Primitives.Box, wall, new Vector3(hw, height / 2, 0), new Vector3(thick, height, depth)),
            new CompositePart("WallFront", Primitives.Box, glass, new Vector3(0, height / 2, hd), new Vector3(width, height, thick)),
        });
        Furnish(house, width, depth, style);
        house.SetParent(parent, keepWorld: false);
        return house;
    }

    /// <summary>
    /// Places pieces in the house's local space, with the table group at the centre and the rest
    /// measured from the walls, so those move outwards as the house grows.
    /// </summary>
    private static void Furnish(GameObject house, float width, float depth, int style)
    {
        var colors = DemoPalette.Furniture;
        // Steps through the palette from the style, wrapping at the end: for style 3 the table
        // gets colour 3, the chairs 4, the sofa 0, the bed 1 and the shelf 2.
        Color Pick(int i) => colors[(style + i) % colors.Length];
        // Unlike the half sizes in House, these stop one unit short of the walls. Sizes are not
        // checked: at width 4, hw is 1, the sofa reaches x = 0.4 and the bed starts at -0.1, so
        // they overlap.
        float hw = width / 2 - 1f, hd = depth / 2 - 1f;
        Table(house, new Vector3(0, 0, 0), MaterialFor(Pick(0)));
        Chair(house, new Vector3(-1.1f, 0, 0), MaterialFor(Pick(1)), 0);
        // Half a turn makes this chair mirror the other, so both backs point away from the table.
        Chair(house, new Vector3(1.1f, 0, 0), MaterialFor(Pick(1)), MathF.PI);
        Composite.Build(house, new[]
        {
            new CompositePart("Sofa", Primitives.Box, MaterialFor(Pick(2)), new Vector3(-hw + 0.3f, 0.35f, -hd + 0.2f), new Vector3(2.2f, 0.5f, 0.9f)),
            new CompositePart("SofaBack", Primitives.Box, MaterialFor(Pick(2)), new Vector3(-hw + 0.3f, 0.8f, -hd - 0.2f), new Vector3(2.2f, 0.7f, 0.25f)),
            new CompositePart("Bed", Primitives.Box, MaterialFor(Pick(3)), new Vector3(hw - 0.4f, 0.3f, -hd + 0.6f), new Vector3(1.4f, 0.45f, 2.2f)),
            new CompositePart("Pillow", Primitives.Box, MaterialFor(DemoPalette.Stripe), new Vector3(hw - 0.4f, 0.6f, -hd - 0.2f), new Vector3(1.0f, 0.18f, 0.45f)),
            new CompositePart("Shelf", Primitives.Box, MaterialFor(Pick(4)), new Vector3(hw - 0.2f, 0.9f, hd - 0.5f), new Vector3(0.5f, 1.8f, 1.2f)),
            new CompositePart("Pot", Primitives.Cylinder, MaterialFor(Pick(0)), new Vector3(-hw + 0.1f, 0.25f, hd - 0.3f), new Vector3(0.5f, 0.5f, 0.5f)),
            new CompositePart("Plant", Primitives.Sphere, MaterialFor(DemoPalette.Leaves), new Vector3(-hw + 0.1f, 0.8f, hd - 0.3f), new Vector3(0.8f)),
            new CompositePart("LampPole", Primitives.Cylinder, MaterialFor(DemoPalette.Shoe), new Vector3(hw - 0.2f, 0.7f, 0.3f), new Vector3(0.08f, 1.4f, 0.08f)),
            new CompositePart("LampShade", Primitives.Cylinder, MaterialFor(DemoPalette.Stripe), new Vector3(hw - 0.2f, 1.45f, 0.3f), new Vector3(0.5f, 0.35f, 0.5f)),
        });
    }

    /// <summary>
    /// The given point is on the floor below the middle of the table top.
    /// </summary>
    private static void Table(GameObject house, Vector3 at, Material material)
    {
        Composite.AddPart(house, new CompositePart("TableTop", Primitives.Box, material, at + new Vector3(0, 0.75f, 0), new Vector3(1.4f, 0.12f, 0.9f)));
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the X side and i < 2 the Z side, so 0 to 3 cover the four
            // corners once each. Legs end at 0.7 and the top begins at 0.69, which leaves no gap.
            var leg = new Vector3(i % 2 == 0 ? -0.6f : 0.6f, 0.35f, i < 2 ? -0.35f : 0.35f);
            Composite.AddPart(house, new CompositePart("TableLeg", Primitives.Cylinder, material, at + leg, new Vector3(0.1f, 0.7f, 0.1f)));
        }
    }

    private static void Chair(GameObject house, Vector3 at, Material material, float yaw)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Turns an offset about the chair's own centre before moving it into the house. Each part
        // also gets the turn itself; without that the boxes would move to the right places but
        // keep their old direction.
        Vector3 Place(Vector3 local) => at + Vector3.Transform(local, turn);
        Composite.AddPart(house, new CompositePart("Seat", Primitives.Box, material, Place(new Vector3(0, 0.45f, 0)), new Vector3(0.5f, 0.08f, 0.5f), turn));
        // The back sits on the chair's -X side. For the chair at x = 1.1, turned by pi, the offset
        // -0.22 becomes +0.22 and the back stands at 1.32.
        Composite.AddPart(house, new CompositePart("Back", Primitives.Box, material, Place(new Vector3(-0.22f, 0.75f, 0)), new Vector3(0.08f, 0.55f, 0.5f), turn));
        for (int i = 0; i < 4; i++)
        {
            // Same corner scheme as the table's legs; these reach 0.44, just into the seat, which
            // starts at 0.41.
            var leg = new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0.22f, i < 2 ? -0.2f : 0.2f);
            Composite.AddPart(house, new CompositePart("ChairLeg", Primitives.Box, material, Place(leg), new Vector3(0.06f, 0.44f, 0.06f), turn));
        }
    }
}
