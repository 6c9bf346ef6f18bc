using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Rendering.Window;

/// <summary>
/// Opens the game window and runs the scene in it, one <see cref="Scene.RunFrame"/> per drawn frame, until the
/// window is closed, the scene quits or the asked number of frames has run. Losing focus or minimising pauses the
/// scene (<see cref="Scene.Pause"/>); F11 toggles borderless fullscreen. A window destroyed from outside, or a lost
/// connection to the X server, ends the run as a close does, with one warning in the scene's log.
/// </summary>
public static class WindowRunner
{
    private const float PortraitAspect = 9f / 19.5f;
    private const float MonitorShare = 0.85f;

    /// <summary>
    /// True when a window can be opened here (on Linux: DISPLAY is set and the X server answers). Check it before
    /// <see cref="Run"/>: without a display the window library would crash the process.
    /// </summary>
    public static bool DisplayAvailable() => DisplayCheck.Available();

    /// <summary>
    /// Runs <paramref name="scene"/> in a window until the window is closed, the scene quits or
    /// <see cref="WindowOptions.Frames"/> frames have run; the window then closes and the scene has quit when this
    /// returns. Must be called on the thread that will do all the drawing.
    /// </summary>
    /// <exception cref="InvalidOperationException">No display, no window, or the screenshot could not be written.</exception>
    public static void Run(Scene scene, WindowOptions options)
    {
        if (!DisplayAvailable()) throw new InvalidOperationException("No display: set DISPLAY to a running X server (or run under xvfb-run).");
        if (scene.IsQuitting) return;
        Open(options);
        // A display that vanished between the check and the window leaves raylib half set up; closing or drawing
        // would then crash the process, so give up here.
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened on this display.");
        SceneRenderer? renderer = null;
        try
        {
            renderer = new SceneRenderer(scene, options.FontPath ?? ShippedFont());
            scene.AddModule(renderer);
            Loop(scene, options, renderer);
            if (renderer.CaptureError != null) throw new InvalidOperationException(renderer.CaptureError);
        }
        finally
        {
            // The scene's components hear the quit while the window and its resources still exist.
            scene.Quit();
            if (X11Errors.Lost is { } lost) scene.Log.Warning($"window: {lost}; the run ends as if the window were closed");
            // With the X connection gone, freeing GPU resources or closing would talk to it again; the process is ending.
            if (!X11Errors.ConnectionLost)
            {
                renderer?.Dispose();
                CloseWindow();
            }
        }
    }

    private static string? ShippedFont()
    {
        foreach (var root in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            var folder = Path.Combine(root, "content", "Fonts");
            if (!Directory.Exists(folder)) continue;
            var fonts = Directory.GetFiles(folder, "*.ttf");
            Array.Sort(fonts, StringComparer.Ordinal);
            if (fonts.Length > 0) return fonts[0];
        }
        return null;
    }

    private static void Open(WindowOptions options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Always-run: raylib would otherwise block inside the frame while minimised, and the pause would never be sent.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (Quality.MsaaSamples > 0) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        X11Errors.Install();
        X11Errors.Reset();
        bool autoSize = options.Width <= 0 || options.Height <= 0;
        InitWindow(autoSize ? 540 : options.Width, autoSize ? 1170 : options.Height, options.Title);
        if (!IsWindowReady()) return;
        X11Errors.KeepAliveOnConnectionLoss();
        // raylib keeps window flags across windows of one process: an earlier hidden window would hide this one.
        if (!options.Hidden) ClearWindowState(ConfigFlags.HiddenWindow);
        if (autoSize) FitToMonitor();
        SetWindowMinSize(180, 320);
        SetTargetFPS(Math.Max(0, options.TargetFps));
        SetExitKey(KeyboardKey.Null);
    }

    private static void FitToMonitor()
    {
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor), monitorHeight = GetMonitorHeight(monitor);
        if (monitorHeight <= 0) return;
        int height = (int)(monitorHeight * MonitorShare);
        int width = (int)(height * PortraitAspect);
        SetWindowSize(width, height);
        SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    private static void Loop(Scene scene, WindowOptions options, SceneRenderer renderer)
    {
        bool paused = false;
        for (int frame = 1; !scene.IsQuitting; frame++)
        {
            if (WindowShouldClose() || X11Errors.Lost != null) return;
            if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
            bool away = !IsWindowFocused() || IsWindowMinimized();
            if (away != paused)
            {
                paused = away;
                scene.Pause(paused);
            }
            bool last = options.Frames > 0 && frame >= options.Frames;
            if (last && options.ScreenshotPath != null) renderer.CapturePath = options.ScreenshotPath;
            scene.RunFrame(options.FixedFrameSeconds > 0 ? options.FixedFrameSeconds : GetFrameTime());
            if (last) return;
        }
    }
}
