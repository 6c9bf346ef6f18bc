using Engine.Rendering;
using Raylib_cs;
using RubbleRush.Smashing;

namespace RubbleRush.Presentation;

/// <summary>
/// Which colours of the furniture vary from piece to piece, and along which gradient: each runs through
/// neighbouring shades of the colour the catalogue gives, so every mix stays in the house's palette.
/// </summary>
public static class FurnitureTints
{
    private static readonly ColorGradient WoodTones = Gradient(new(150, 95, 52, 255), new(170, 112, 62, 255), new(205, 150, 95, 255));
    private static readonly ColorGradient DoorPaints = Gradient(new(150, 55, 50, 255), new(190, 110, 60, 255), new(215, 165, 90, 255));
    private static readonly ColorGradient Fabrics = Gradient(new(55, 100, 180, 255), new(60, 150, 160, 255), new(120, 95, 190, 255));
    private static readonly ColorGradient Blankets = Gradient(new(200, 70, 90, 255), new(225, 120, 80, 255), new(215, 90, 150, 255));
    private static readonly ColorGradient Shades = Gradient(new(250, 220, 140, 255), new(250, 190, 150, 255), new(235, 240, 190, 255));
    private static readonly ColorGradient Pots = Gradient(new(175, 85, 55, 255), new(200, 110, 70, 255), new(215, 150, 100, 255));

    /// <summary>The gradient a part of colour <paramref name="colour"/> in a piece of kind <paramref name="kind"/> is tinted along; null keeps it as it is.</summary>
    public static ColorGradient? For(string kind, Color colour)
    {
        if (Same(colour, FurnitureCatalogue.Wood)) return kind == FurnitureCatalogue.Door.Name ? DoorPaints : WoodTones;
        if (Same(colour, FurnitureCatalogue.Fabric)) return Fabrics;
        if (Same(colour, FurnitureCatalogue.Blanket)) return Blankets;
        if (Same(colour, FurnitureCatalogue.Shade)) return Shades;
        if (Same(colour, FurnitureCatalogue.Clay)) return Pots;
        return null;
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static ColorGradient Gradient(Color from, Color middle, Color to) => new((0f, from), (0.5f, middle), (1f, to));
}
