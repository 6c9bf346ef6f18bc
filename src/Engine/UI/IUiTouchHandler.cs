using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A widget that takes touches. The topmost one under a touch going down (the last drawn) gets that touch: its
/// moves and its release come to it wherever the finger goes, until the finger lifts or the widget stops being
/// active. Positions are reference coordinates.
/// </summary>
public interface IUiTouchHandler
{
    /// <summary>The rectangle that catches touches (without drawing-only scales).</summary>
    RectTransform TouchArea { get; }

    /// <summary>Enabled and on an active object; implemented by <see cref="Engine.Core.Component"/>.</summary>
    bool IsActiveAndEnabled { get; }

    void OnTouchDown(Vector2 position);

    void OnTouchMove(Vector2 position);

    /// <param name="inside">Whether the finger lifted inside <see cref="TouchArea"/>.</param>
    void OnTouchUp(Vector2 position, bool inside);
}
