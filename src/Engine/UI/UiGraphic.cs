using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A widget that draws itself. The interface draws the graphics of active objects in hierarchy order (an object
/// before its children, components in order), so later ones lie on top.
/// </summary>
public abstract class UiGraphic : Component
{
    /// <param name="frame">The object's frame on the canvas, drawing scales included.</param>
    protected internal abstract void Draw(IUiPainter painter, in UiFrame frame);
}
