/*
 * Holds the fixed, opaque colours that DemoProps turns into materials. The single colours are used
 * by name, while the arrays are indexed by a house style or loot quality, so their order and
 * length decide which colour a prop gets.
 */
using Raylib_cs;

namespace RubbleRush.App.Demo;

/// <summary>The toy-town colours of the test street. Loot colours differ in hue and in brightness.</summary>
public static class DemoPalette
{
    public static readonly Color Sky = new(158, 206, 240, 255);
    public static readonly Color Grass = new(124, 196, 96, 255);
    public static readonly Color Road = new(92, 96, 112, 255);
    public static readonly Color Pavement = new(214, 206, 192, 255);
    public static readonly Color Stripe = new(250, 244, 220, 255);
    public static readonly Color Skin = new(255, 214, 170, 255);
    public static readonly Color Shoe = new(60, 52, 60, 255);
    public static readonly Color Trunk = new(130, 86, 52, 255);
    public static readonly Color Leaves = new(70, 170, 80, 255);

    /// <summary>
    /// House takes walls and floors by style modulo each length: with 4 walls and 3 floors, a
    /// pairing returns after 12 styles.
    /// </summary>
    public static readonly Color[] Walls = { new(250, 214, 222, 255), new(206, 228, 250, 255), new(252, 238, 190, 255), new(214, 240, 214, 255) };
    public static readonly Color[] Floors = { new(170, 116, 80, 255), new(140, 100, 90, 255), new(120, 104, 140, 255) };
    /// <summary>
    /// Furnish asks for five neighbouring entries, so with fewer colours here different pieces in
    /// one house would match.
    /// </summary>
    public static readonly Color[] Furniture = { new(240, 90, 70, 255), new(60, 140, 230, 255), new(250, 190, 40, 255), new(150, 80, 200, 255), new(40, 180, 160, 255) };
    public static readonly Color[] Shirts = { new(235, 70, 60, 255), new(60, 120, 235, 255), new(250, 180, 30, 255), new(60, 190, 110, 255), new(200, 90, 220, 255), new(250, 130, 40, 255) };

    /// <summary>Loot cube colours by quality: gold, ruby, sapphire, emerald, diamond.</summary>
    public static readonly Color[] Loot = { new(255, 198, 36, 255), new(214, 28, 64, 255), new(36, 84, 222, 255), new(30, 186, 96, 255), new(214, 250, 255, 255) };
}
