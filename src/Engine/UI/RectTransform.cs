using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Layout of an interface object inside its parent's rectangle, in reference units with y down. The anchors are
/// fractions of the parent (0,0 top left, 1,1 bottom right); with both anchors equal the object has a fixed
/// <see cref="Size"/>, otherwise it stretches between them and <see cref="Size"/> is added to the stretched span.
/// <see cref="Position"/> is the pivot's offset from the anchor point. The object's local scale (x and y) and
/// <see cref="VisualScale"/> scale it and its children about the pivot. Objects without a RectTransform pass their
/// parent's rectangle on unchanged; a root's parent rectangle is the whole canvas, which covers the window (see
/// <see cref="CanvasScaler"/>), or the bare reference rectangle for an object outside a scene with an interface.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the object that <see cref="Position"/> places, as a fraction of its size (0.5 = centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// A drawing-only scale on top of the local scale (a button's press bounce). Touches are tested without it, so
    /// a shrinking button does not lose the finger at its edge.
    /// </summary>
    public Vector2 VisualScale { get; set; } = Vector2.One;

    /// <summary>Fills the parent's rectangle, inset by the margins (reference units).</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>Places the object inside a parent frame.</summary>
    public UiFrame Layout(in UiFrame parent, bool visual)
    {
        var size = parent.Size * (AnchorMax - AnchorMin) + Size;
        var anchorPoint = new Vector2(
            parent.Size.X * (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X),
            parent.Size.Y * (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y));
        var pivotInParent = anchorPoint + Position;
        var localScale = GameObject.LocalScale;
        var scale = new Vector2(localScale.X, localScale.Y);
        if (visual) scale *= VisualScale;
        return new UiFrame(parent.Offset + parent.Scale * (pivotInParent - scale * Pivot * size), parent.Scale * scale, size);
    }

    /// <summary>
    /// This object's frame on the canvas, through all its ancestors; with <paramref name="visual"/> false the
    /// drawing-only scales are left out (as touches see it).
    /// </summary>
    public UiFrame GetCanvasFrame(bool visual = true) => Layout(ParentFrame(GameObject, visual), visual);

    /// <summary>Moves the object so that its centre lands on a canvas point (reference coordinates).</summary>
    public void SetCanvasCentre(Vector2 point)
    {
        var parent = ParentFrame(GameObject, visual: false);
        var centre = Layout(parent, visual: false).Centre;
        Position += (point - centre) / parent.Scale;
    }

    /// <summary>The frame an object is laid out in: that of its nearest ancestor with a RectTransform, or the canvas.</summary>
    internal static UiFrame ParentFrame(GameObject node, bool visual)
    {
        for (var parent = node.Parent; parent != null; parent = parent.Parent)
        {
            var rect = parent.GetComponent<RectTransform>();
            if (rect != null) return rect.GetCanvasFrame(visual);
        }
        return node.Scene?.Services.Find<UiSystem>()?.Canvas.CanvasFrame ?? UiFrame.Reference;
    }
}
