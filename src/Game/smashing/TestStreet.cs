/*
 * Lays out a fixed table of rooms as a row of houses along the street. Furnish walks the table in
 * order, and BuildRoom turns each entry into a root object under the map that carries a rug, the
 * furniture and the house components. The table gives every position in the map's space, and
 * BuildRoom converts them to the room's own space. No state is kept between calls, so each call to
 * Furnish adds another full set of rooms.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Economy;
using RubbleRush.Level;

namespace RubbleRush.Smashing;

/// <summary>
/// Four furnished rooms on the test street ahead of the gang's start (the gang runs toward -z from the origin).
/// The first rooms keep the road's centre free so the gang can get going; the later ones fill it.
/// </summary>
public static class TestStreet
{
    /// <summary>Break percentage past which a room drops its key.</summary>
    private const int KEY_PERCENTAGE = 50;
    /// <summary>The first house's budgets (ordinary game, "dificulty" sample), which every test room hands out.</summary>
    private const int HP = 1100;
    private const int HP_AB = 740;
    /// <summary>
    /// Centred on x = 0, so the rug reaches 2.1 to either side; the furniture's X values stay
    /// within 1.9.
    /// </summary>
    private const float RUG_WIDTH = 4.2f;

    /// <summary>
    /// X and Z are in the map's space, not the room's; Yaw is in degrees about the vertical axis.
    /// </summary>
    private readonly record struct Placement(FurnitureKind Kind, float X, float Z, float Yaw = 0f);

    /// <summary>
    /// StartZ must be greater than EndZ, since the run goes toward -z and their difference is the
    /// rug's length.
    /// </summary>
    private readonly record struct Room(float StartZ, float EndZ, Color Rug, Placement[] Furniture);

    /// <summary>
    /// The order matters: an entry's index becomes its house id and part of its object name. The Z
    /// ranges leave gaps of 2 to 3 units between rooms.
    /// </summary>
    private static readonly Room[] Rooms =
    {
        new(-3.5f, -9.8f, new Color(170, 90, 80, 255), new Placement[]
        {
            new(FurnitureCatalogue.Chair, -1.4f, -4.5f), new(FurnitureCatalogue.Table, 1.6f, -5.5f, 90),
            new(FurnitureCatalogue.Plant, -1.9f, -6.6f), new(FurnitureCatalogue.Lamp, 1.9f, -7.6f),
            new(FurnitureCatalogue.Crate, -1.5f, -8.2f), new(FurnitureCatalogue.Television, 1.5f, -9.1f),
        }),
        new(-12.5f, -20.5f, new Color(90, 120, 160, 255), new Placement[]
        {
            new(FurnitureCatalogue.Sofa, -1.5f, -13.6f, 90), new(FurnitureCatalogue.Chair, 1.4f, -13.5f),
            new(FurnitureCatalogue.Shelf, 1.8f, -15.6f, -90), new(FurnitureCatalogue.GasBottle, -1.3f, -16.5f),
            new(FurnitureCatalogue.Barrel, -1.9f, -17.3f), new(FurnitureCatalogue.Barrel, -1.2f, -18.1f),
            new(FurnitureCatalogue.Bed, 1.5f, -18.6f), new(FurnitureCatalogue.Plant, 0f, -20f),
        }),
        new(-23.5f, -31.5f, new Color(120, 150, 100, 255), new Placement[]
        {
            new(FurnitureCatalogue.Fridge, -1.7f, -24.5f, 90), new(FurnitureCatalogue.Safe, 1.6f, -25f),
            new(FurnitureCatalogue.Door, 0f, -27.5f), new(FurnitureCatalogue.Crate, -1.3f, -28.5f),
            new(FurnitureCatalogue.Crate, 1.3f, -28.8f), new(FurnitureCatalogue.Chair, 0.9f, -30.5f, 180),
            new(FurnitureCatalogue.Lamp, -1.8f, -30.6f),
        }),
        new(-33.5f, -40.5f, new Color(160, 130, 170, 255), new Placement[]
        {
            new(FurnitureCatalogue.Table, 0f, -34.6f), new(FurnitureCatalogue.Chair, -0.95f, -34.6f, 90),
            new(FurnitureCatalogue.Chair, 0.95f, -34.6f, -90), new(FurnitureCatalogue.Television, -1.6f, -37f),
            new(FurnitureCatalogue.GasBottle, 1.5f, -36.8f), new(FurnitureCatalogue.Barrel, 1f, -37.7f),
            new(FurnitureCatalogue.Shelf, -1.8f, -39.4f, 90), new(FurnitureCatalogue.Sofa, 1.4f, -39.6f),
        }),
    };

    public static void Furnish(GameObject map)
    {
        for (int i = 0; i < Rooms.Length; i++) BuildRoom(map, i, Rooms[i]);
    }

    private static void BuildRoom(GameObject map, int index, Room room)
    {
        var root = new GameObject("Room" + index) { LocalPosition = new Vector3(0, 0, room.StartZ) };
        root.SetParent(map, keepWorld: false);
        // Positive because StartZ is the larger: the first room gives -3.5 - (-9.8) = 6.3, so its
        // rug is centred 3.15 past the root.
        float depth = room.StartZ - room.EndZ;
        // Between the road's top (0.04) and the contact shadows (0.06), so neither flickers through it.
        var rug = new GameObject("Rug") { LocalPosition = new Vector3(0, 0.05f, -depth / 2), LocalScale = new Vector3(RUG_WIDTH, 1, depth) };
        rug.SetParent(root, keepWorld: false);
        rug.AddComponent(new MeshRenderer { Mesh = Primitives.Plane, SharedMaterial = SharedMaterials.For(room.Rug) });
        foreach (var placement in room.Furniture)
        {
            var item = FurnitureBuilder.Build(placement.Kind);
            // The root already stands at StartZ, so that is taken off: the first chair, at -4.5 in
            // a room starting at -3.5, gets a local z of -1.
            item.LocalPosition = new Vector3(placement.X, 0, placement.Z - room.StartZ);
            item.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, placement.Yaw * MathF.PI / 180f);
            item.SetParent(root, keepWorld: false);
        }
        // Added after the furniture because a component wakes as it is added: by then the pieces
        // are under the root and the initializer has set the budgets. Both key percentages share
        // one value, while the two hp budgets differ.
        root.AddComponent(new House { id = index, quality = Quality.Diamond, hp = HP, hpAB = HP_AB, keyPercentage = KEY_PERCENTAGE, keyPercentageAB = KEY_PERCENTAGE });
        root.AddComponent<RoomInit>();
    }
}
