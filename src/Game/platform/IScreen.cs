namespace RubbleRush.Platform;

/// <summary>The size of the screen the game is drawn on, in pixels.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

/// <summary>A screen of fixed size: the interface's reference resolution when no window is open.</summary>
public sealed class FixedScreen(int width = 1248, int height = 2688) : IScreen
{
    public int Width { get; } = width;
    public int Height { get; } = height;
}
