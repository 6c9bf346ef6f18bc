namespace Engine.Rendering.Window;

/// <summary>How the game window opens and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Rubble Rush";

    /// <summary>Window size in pixels; when either is left at 0 the window takes 85 % of the monitor height at 9:19.5.</summary>
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>Frame cap, frames per second; 0 runs uncapped (benchmarks).</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// Seconds of game time each frame advances regardless of the real time it took (0: the real frame time). A
    /// replayed input file then plays in the window exactly as it does headless.
    /// </summary>
    public float FixedFrameSeconds { get; set; }

    /// <summary>Stop after this many frames (0: run until the window closes or the scene quits).</summary>
    public int Frames { get; set; }

    /// <summary>With <see cref="Frames"/>: the last frame is written to this PNG file before the window closes.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Open without showing the window (image tests); drawing and read-back still work.</summary>
    public bool Hidden { get; set; }

    /// <summary>
    /// Font file for world texts. When null, the first .ttf in content/Fonts (beside the program, else under the
    /// working folder) is used; raylib's built-in font when there is none.
    /// </summary>
    public string? FontPath { get; set; }
}
