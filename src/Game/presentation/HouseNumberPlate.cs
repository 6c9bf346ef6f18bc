using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace RubbleRush.Presentation;

/// <summary>A street number on a painted plate, for the front of a house: each placed copy shows its own number and paint.</summary>
public static class HouseNumberPlate
{
    public const string PLATE = "NumberPlate";
    /// <summary>Highest street number shown.</summary>
    public const int HIGHEST_NUMBER = 99;

    private static readonly Vector3 Size = new(0.9f, 0.6f, 0.05f);
    private static readonly ColorGradient Paints = new(
        (0f, new Color(120, 190, 230, 255)), (0.35f, new Color(150, 220, 170, 255)), (0.7f, new Color(250, 225, 130, 255)), (1f, new Color(245, 165, 150, 255)));
    private static readonly Color Frame = new(250, 248, 240, 255);
    private static readonly Color Digits = new(40, 40, 60, 255);

    /// <summary>A plate under <paramref name="parent"/> centred at <paramref name="at"/>, its face towards +z.</summary>
    public static GameObject Build(GameObject parent, Vector3 at)
    {
        var plate = new GameObject(PLATE) { LocalPosition = at };
        plate.SetParent(parent, keepWorld: false);
        PrimitiveLook.Add(plate, Primitives.Box, Frame, Vector3.Zero, Size + new Vector3(0.1f, 0.1f, 0));
        PrimitiveLook.Add(plate, Primitives.Box, Frame, new Vector3(0, 0, 0.01f), Size);
        plate.AddComponent(new RandomColor { gradient = Paints, materialIndex = 1 });
        var number = (WorldText)plate.AddComponent(new WorldText { Size = 0.45f, Color = Digits, OutlineColor = new Color(255, 255, 255, 160), Offset = new Vector3(0, 0, 0.05f) });
        plate.AddComponent(new RandomNumber { max = HIGHEST_NUMBER, text = number });
        return plate;
    }
}
