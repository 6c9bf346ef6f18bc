/*
 * Builds interface objects under a given parent and hands back one component of each for the
 * caller to adjust or wire up. Text, Button and Disc all get their object from Rect and add
 * components to it, while Fill makes one stretched over its parent. Apart from the fixed colours,
 * the class holds no state.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace RubbleRush.UI;

/// <summary>The game's interface look: big rounded buttons, bold high-contrast text, in reference units.</summary>
public static class UiKit
{
    public static readonly Color Ink = new(40, 36, 56, 255);
    public static readonly Color Cream = new(255, 250, 236, 255);
    public static readonly Color Sun = new(255, 196, 40, 255);
    public static readonly Color Berry = new(236, 72, 96, 255);
    public static readonly Color Sky = new(70, 150, 240, 255);
    /// <summary>
    /// Alpha 150 of 255, about 59% opaque, so what lies behind shows through; the other colours
    /// here are fully opaque.
    /// </summary>
    public static readonly Color Shade = new(20, 18, 40, 150);

    /// <summary>An interface object anchored at <paramref name="anchor"/> (fractions of the parent, y down).</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UiWidgets.Create(name, parent).GetComponent<RectTransform>()!;
        // Both anchors take the same point, so the rect keeps the given size instead of spanning
        // part of its parent.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Position = position;
        rect.Size = size;
        return rect;
    }

    /// <summary>An object covering its whole parent.</summary>
    public static RectTransform Fill(GameObject parent, string name)
    {
        var rect = UiWidgets.Create(name, parent).GetComponent<RectTransform>()!;
        rect.Stretch();
        return rect;
    }

    public static UiText Text(GameObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Rect(parent, name, anchor, position, box).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    public static UiButton Button(GameObject parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 96)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        // Taken from the shorter side: a 400 by 200 button gets 200 * 0.3 = 60.
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.TargetImage = image;
        // The label is Cream on every button, so a pale button colour would leave it hard to read.
        Text(rect.GameObject, "Label", label, fontSize, Cream, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return button;
    }

    public static UiImage Disc(GameObject parent, string name, float diameter, Color color)
    {
        var rect = Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter, diameter));
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        // Half the side of a square rounds it into a circle: diameter 80 gives radius 40.
        image.CornerRadius = diameter / 2;
        return image;
    }
}
