using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Catches touches on its rectangle and does nothing with them, so a panel hides what lies under it.</summary>
public sealed class UiTouchBlocker : Component, IUiTouchHandler
{
    public RectTransform TouchArea => UiWidgets.RequireRect(this);

    public void OnTouchDown(Vector2 position) { }
    public void OnTouchMove(Vector2 position) { }
    public void OnTouchUp(Vector2 position, bool inside) { }
}
