using Raylib_cs;

namespace Engine.UI;

public static class UiColors
{
    /// <summary>Channel-by-channel product, as a tint darkens a colour (white leaves it as it is).</summary>
    public static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
