using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Where a widget sits on the canvas: its local rectangle (0,0)-(Size) mapped to reference coordinates by a
/// per-axis scale and an offset (no rotation).
/// </summary>
public readonly record struct UiFrame(Vector2 Offset, Vector2 Scale, Vector2 Size)
{
    /// <summary>The reference rectangle, unscaled: the root frame of a widget outside a scene with an interface.</summary>
    public static UiFrame Reference => new(Vector2.Zero, Vector2.One, CanvasScaler.ReferenceSize);

    /// <summary>Top-left corner on the canvas, reference units.</summary>
    public Vector2 Min => Offset;

    /// <summary>Width and height on the canvas, reference units.</summary>
    public Vector2 CanvasSize => Size * Scale;

    public Vector2 Max => Offset + CanvasSize;

    public Vector2 Centre => Offset + CanvasSize / 2;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Vector2 ToCanvas(Vector2 local) => Offset + local * Scale;
}
