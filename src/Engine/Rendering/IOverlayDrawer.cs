namespace Engine.Rendering;

/// <summary>
/// Something drawn in screen space over the 3D scene (the interface layer), inside the window's frame, after the
/// scene and in the order the drawers were added to the window.
/// </summary>
public interface IOverlayDrawer
{
    /// <param name="screenWidth">Window width in pixels.</param>
    /// <param name="screenHeight">Window height in pixels.</param>
    void DrawOverlay(int screenWidth, int screenHeight);
}
