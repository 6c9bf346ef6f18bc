using System.Numerics;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace RubbleRush.Smashing;

/// <summary>One primitive of a piece of furniture: unit mesh, colour, centre and size (world units, feet at y = 0).</summary>
public readonly record struct FurniturePart(MeshAsset Mesh, Color Color, Vector3 Position, Vector3 Size);

/// <summary>How tough a kind of furniture is and what it gives: share of the house hit points (percent), cubes per loot batch, whether it explodes.</summary>
public readonly record struct FurnitureTuning(int HpPercents, int CollectibleQty, bool CanExplode);

/// <summary>A kind of breakable furniture: its name, its tuning and its look.</summary>
public sealed record FurnitureKind(string Name, FurnitureTuning Tuning, FurniturePart[] Parts)
{
    public int HpPercents => Tuning.HpPercents;
    public int CollectibleQty => Tuning.CollectibleQty;
    public bool CanExplode => Tuning.CanExplode;
}

/// <summary>The breakable furniture of the rooms, built from primitives.</summary>
public static class FurnitureCatalogue
{
    /// <summary>
    /// The one tuning table of the furniture. A piece's hit points are its percent of its house's budget: 1100 in
    /// house 0 (740 for the "dificulty" sample), rising by 100 (130) a house to 2300 in house 12. They are set
    /// against the weapons (<see cref="Crowd.CharacterAssembly"/>: 3, 5, 8, 12 and 18 damage a hit, one hit per
    /// swing, a swing about every 0.7 s), so that:
    /// - a new player's chair (1 %, 11 or 7 hit points in house 0) takes 4 or 3 swings of the first bat, and the
    ///   small pieces (lamp, plant, gas bottle) as few;
    /// - mid-size pieces (2-3 %) take 8-11 swings of the bat, about 2-3 s for a gang of five;
    /// - the big ones (bed, fridge 4 %, safe 6 %) are worth a crowd: 15 and 22 swings of the bat in house 0;
    /// - in house 12 (2300) the chair's 23 hit points take 8 swings of the bat, 5 of the club, 2 of the sledgehammer,
    ///   so every weapon level cuts the swings by a third or more wherever the player is.
    /// Loot follows toughness: a break throws two batches of the quantity below.
    /// </summary>
    private static readonly Dictionary<string, FurnitureTuning> Tuning = new()
    {
        ["Chair"] = new(1, 2, false),
        ["Lamp"] = new(1, 1, false),
        ["Plant"] = new(1, 1, false),
        ["GasBottle"] = new(1, 1, true),
        ["Table"] = new(2, 3, false),
        ["Television"] = new(2, 3, false),
        ["Crate"] = new(2, 2, false),
        ["Barrel"] = new(2, 2, true),
        ["Shelf"] = new(3, 3, false),
        ["Sofa"] = new(3, 4, false),
        ["Door"] = new(3, 2, false),
        ["Bed"] = new(4, 4, false),
        ["Fridge"] = new(4, 4, false),
        ["Safe"] = new(6, 6, false),
    };

    private static FurnitureKind Kind(string name, FurniturePart[] parts) => new(name, Tuning[name], parts);

    internal static readonly Color Wood = new(170, 112, 62, 255);
    private static readonly Color DarkWood = new(110, 70, 40, 255);
    internal static readonly Color Fabric = new(70, 120, 190, 255);
    private static readonly Color Cushion = new(95, 150, 215, 255);
    private static readonly Color Linen = new(240, 240, 235, 255);
    internal static readonly Color Blanket = new(200, 70, 90, 255);
    private static readonly Color Black = new(35, 35, 40, 255);
    private static readonly Color Steel = new(150, 155, 165, 255);
    private static readonly Color White = new(225, 230, 235, 255);
    private static readonly Color Leaf = new(60, 160, 70, 255);
    internal static readonly Color Clay = new(190, 95, 60, 255);
    internal static readonly Color Shade = new(250, 220, 140, 255);
    private static readonly Color Danger = new(220, 40, 40, 255);
    private static readonly Color Hazard = new(240, 150, 30, 255);
    private static readonly Color Book = new(90, 60, 150, 255);

    private static FurniturePart Box(Color c, float x, float y, float z, float w, float h, float d) => new(Primitives.Box, c, new(x, y, z), new(w, h, d));
    private static FurniturePart Cyl(Color c, float x, float y, float z, float w, float h) => new(Primitives.Cylinder, c, new(x, y, z), new(w, h, w));
    private static FurniturePart Ball(Color c, float x, float y, float z, float size) => new(Primitives.Sphere, c, new(x, y, z), new(size));

    public static readonly FurnitureKind Chair = Kind("Chair", new[]
    {
        Box(Wood, 0, 0.45f, 0, 0.5f, 0.08f, 0.5f), Box(Wood, 0, 0.75f, 0.21f, 0.5f, 0.5f, 0.08f),
        Box(DarkWood, -0.2f, 0.21f, -0.2f, 0.06f, 0.42f, 0.06f), Box(DarkWood, 0.2f, 0.21f, -0.2f, 0.06f, 0.42f, 0.06f),
        Box(DarkWood, -0.2f, 0.21f, 0.2f, 0.06f, 0.42f, 0.06f), Box(DarkWood, 0.2f, 0.21f, 0.2f, 0.06f, 0.42f, 0.06f),
    });

    public static readonly FurnitureKind Table = Kind("Table", new[]
    {
        Box(Wood, 0, 0.72f, 0, 1.2f, 0.08f, 0.7f),
        Box(DarkWood, -0.52f, 0.34f, -0.28f, 0.07f, 0.68f, 0.07f), Box(DarkWood, 0.52f, 0.34f, -0.28f, 0.07f, 0.68f, 0.07f),
        Box(DarkWood, -0.52f, 0.34f, 0.28f, 0.07f, 0.68f, 0.07f), Box(DarkWood, 0.52f, 0.34f, 0.28f, 0.07f, 0.68f, 0.07f),
    });

    public static readonly FurnitureKind Sofa = Kind("Sofa", new[]
    {
        Box(Fabric, 0, 0.2f, 0, 1.6f, 0.4f, 0.8f), Box(Cushion, 0, 0.45f, -0.05f, 1.2f, 0.12f, 0.65f),
        Box(Fabric, 0, 0.65f, 0.3f, 1.6f, 0.5f, 0.2f),
        Box(Fabric, -0.7f, 0.55f, 0, 0.2f, 0.3f, 0.8f), Box(Fabric, 0.7f, 0.55f, 0, 0.2f, 0.3f, 0.8f),
    });

    public static readonly FurnitureKind Bed = Kind("Bed", new[]
    {
        Box(DarkWood, 0, 0.15f, 0, 1.1f, 0.3f, 2f), Box(Linen, 0, 0.39f, 0, 1f, 0.18f, 1.9f),
        Box(Blanket, 0, 0.5f, -0.3f, 1.04f, 0.06f, 1.2f), Box(Linen, 0, 0.53f, 0.72f, 0.7f, 0.1f, 0.3f),
        Box(DarkWood, 0, 0.45f, 0.98f, 1.1f, 0.9f, 0.1f),
    });

    public static readonly FurnitureKind Shelf = Kind("Shelf", new[]
    {
        Box(Wood, -0.5f, 0.8f, 0, 0.06f, 1.6f, 0.35f), Box(Wood, 0.5f, 0.8f, 0, 0.06f, 1.6f, 0.35f),
        Box(DarkWood, 0, 0.3f, 0, 1f, 0.05f, 0.35f), Box(DarkWood, 0, 0.8f, 0, 1f, 0.05f, 0.35f), Box(DarkWood, 0, 1.3f, 0, 1f, 0.05f, 0.35f),
        Box(Book, -0.2f, 0.48f, 0, 0.3f, 0.3f, 0.25f), Box(Blanket, 0.2f, 0.98f, 0, 0.35f, 0.3f, 0.25f),
    });

    public static readonly FurnitureKind Television = Kind("Television", new[]
    {
        Box(DarkWood, 0, 0.2f, 0, 0.9f, 0.4f, 0.4f), Box(Black, 0, 0.74f, 0, 1f, 0.6f, 0.08f),
        Box(Fabric, 0, 0.74f, -0.045f, 0.9f, 0.5f, 0.02f),
    });

    public static readonly FurnitureKind Lamp = Kind("Lamp", new[]
    {
        Cyl(Steel, 0, 0.025f, 0, 0.3f, 0.05f), Cyl(Steel, 0, 0.6f, 0, 0.05f, 1.2f), Cyl(Shade, 0, 1.3f, 0, 0.45f, 0.3f),
    });

    public static readonly FurnitureKind Plant = Kind("Plant", new[]
    {
        Cyl(Clay, 0, 0.2f, 0, 0.4f, 0.4f), Ball(Leaf, 0, 0.65f, 0, 0.6f), Ball(Leaf, 0.1f, 0.95f, 0, 0.4f),
    });

    public static readonly FurnitureKind Crate = Kind("Crate", new[]
    {
        Box(Wood, 0, 0.35f, 0, 0.7f, 0.7f, 0.7f), Box(DarkWood, 0, 0.35f, -0.36f, 0.72f, 0.1f, 0.02f),
        Box(DarkWood, 0, 0.35f, 0.36f, 0.72f, 0.1f, 0.02f),
    });

    public static readonly FurnitureKind Fridge = Kind("Fridge", new[]
    {
        Box(White, 0, 0.9f, 0, 0.8f, 1.8f, 0.7f), Box(Steel, 0, 1.2f, -0.355f, 0.78f, 0.02f, 0.02f),
        Box(Steel, 0.3f, 1.45f, -0.38f, 0.05f, 0.4f, 0.05f), Box(Steel, 0.3f, 0.8f, -0.38f, 0.05f, 0.5f, 0.05f),
    });

    public static readonly FurnitureKind Safe = Kind("Safe", new[]
    {
        Box(Black, 0, 0.35f, 0, 0.7f, 0.7f, 0.7f), Box(Steel, 0, 0.4f, -0.36f, 0.18f, 0.18f, 0.04f),
        Box(Steel, 0.22f, 0.4f, -0.36f, 0.05f, 0.2f, 0.04f),
    });

    public static readonly FurnitureKind Door = Kind("Door", new[]
    {
        Box(Wood, 0, 1f, 0, 1f, 2f, 0.12f), Box(DarkWood, 0, 1.45f, -0.065f, 0.7f, 0.7f, 0.02f),
        Box(DarkWood, 0, 0.5f, -0.065f, 0.7f, 0.7f, 0.02f), Ball(Hazard, 0.38f, 1f, -0.09f, 0.08f),
    });

    public static readonly FurnitureKind GasBottle = Kind("GasBottle", new[]
    {
        Cyl(Danger, 0, 0.4f, 0, 0.35f, 0.8f), Ball(Danger, 0, 0.8f, 0, 0.34f), Cyl(Steel, 0, 0.98f, 0, 0.1f, 0.12f),
    });

    public static readonly FurnitureKind Barrel = Kind("Barrel", new[]
    {
        Cyl(Hazard, 0, 0.45f, 0, 0.6f, 0.9f), Cyl(Black, 0, 0.2f, 0, 0.62f, 0.05f), Cyl(Black, 0, 0.7f, 0, 0.62f, 0.05f),
    });

    public static readonly FurnitureKind[] All =
    {
        Chair, Table, Sofa, Bed, Shelf, Television, Lamp, Plant, Crate, Fridge, Safe, Door, GasBottle, Barrel,
    };

    /// <summary>The kind of this exact name, or null.</summary>
    public static FurnitureKind? Find(string name) => Array.Find(All, k => k.Name == name);
}
