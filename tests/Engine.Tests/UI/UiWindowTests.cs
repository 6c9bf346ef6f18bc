using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Resources;
using Engine.UI;
using Raylib_cs;
using Xunit.Abstractions;
using static Raylib_cs.Raylib;

namespace Engine.Tests.UI;

[CollectionDefinition(Name, DisableParallelization = true)]
public class WindowCollection
{
    /// <summary>raylib has one window per process: tests that open it run alone.</summary>
    public const string Name = "Window";
}

/// <summary>
/// The interface in a real window: a click sent by xdotool must reach a button through raylib. Runs only with a
/// display, e.g. <c>xvfb-run -a -s "-screen 0 1280x1400x24" dotnet test</c>; otherwise it says so and passes.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiWindowTests(ITestOutputHelper output)
{
    private const int WindowWidth = 540;
    private const int WindowHeight = 1170;

    /// <summary>A bound in case the window stops answering; the loop ends soon after xdotool is done.</summary>
    private const int MaxFrames = 100_000;

    /// <summary>Frames drawn after xdotool finished, for the release to be read.</summary>
    private const int FramesAfterClick = 10;

    [Fact]
    public void A_click_in_the_window_runs_the_buttons_tap_action()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: no DISPLAY, so no window can open (run under xvfb-run to include this test).");
            return;
        }
        if (!OnPath("xdotool"))
        {
            output.WriteLine("Skipped: xdotool is not installed.");
            return;
        }

        var scene = new Scene(log: new EngineLog(_ => { }));
        var input = new InputSystem();
        input.AddSource(new RaylibInputSource());
        scene.AddModule(input);
        var ui = new UiSystem(input);
        scene.Services.Set(ui);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var button = UiWidgets.Create("Play", canvas);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Size = new Vector2(700, 260);
        rect.Position = new Vector2(0, 500);
        var image = button.AddComponent<UiImage>();
        image.Color = new Color(255, 170, 30, 255);
        image.CornerRadius = 130;
        int taps = 0;
        button.AddComponent<UiButton>().TapActions.Add(() => taps++);
        var label = UiWidgets.Create("Label", button);
        label.GetComponent<RectTransform>()!.Stretch();
        var text = label.AddComponent<UiText>();
        text.Text = "PLAY";
        text.FontSize = 120;

        string title = $"ui-window-test-{Environment.ProcessId}";
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(WindowWidth, WindowHeight, title);
        // raylib keeps window flags across windows of one process: an earlier hidden window would hide this one.
        ClearWindowState(ConfigFlags.HiddenWindow);
        SetExitKey(KeyboardKey.Null);
        var renderer = new UiRenderer(ui, Path.Combine(ResourceStore.LocateContentRoot("RubbleRush.slnx"), "Fonts", "DejaVuSans-Bold.ttf"));
        Process? clicker = null;
        int frames = 0, framesAfterClick = 0;
        try
        {
            input.Canvas.Resize(WindowWidth, WindowHeight);
            var target = input.Canvas.ReferenceToScreen(rect.GetCanvasFrame().Centre);
            clicker = StartClicker(title, (int)target.X, (int)target.Y);
            for (; frames < MaxFrames && taps == 0; frames++)
            {
                scene.RunFrame(1 / 60f);
                BeginDrawing();
                ClearBackground(new Color(90, 170, 230, 255));
                renderer.DrawOverlay(GetScreenWidth(), GetScreenHeight());
                EndDrawing();
                if (clicker.HasExited && ++framesAfterClick > FramesAfterClick) break;
            }
        }
        finally
        {
            renderer.Dispose();
            CloseWindow();
            if (clicker is { HasExited: false }) clicker.Kill();
        }

        output.WriteLine($"{taps} tap(s) after {frames} frames; xdotool: {clicker.StandardError.ReadToEnd()}");
        Assert.Equal(1, taps);
    }

    // Holds the button down for a while, as a finger would: raylib polls button state once a frame, so a press
    // and release sent together would fall between two polls. The frames run unpaced on the manual clock; only
    // xdotool waits, and it gives up on a window it cannot find.
    private static Process StartClicker(string title, int x, int y)
    {
        string script =
            $"wid=$(timeout 20 xdotool search --sync --name '{title}' | head -n 1) && [ -n \"$wid\" ] && " +
            $"xdotool mousemove --window \"$wid\" {x} {y} && sleep 0.3 && " +
            "xdotool mousedown 1 && sleep 0.15 && xdotool mouseup 1";
        var start = new ProcessStartInfo("bash", new[] { "-c", script }) { RedirectStandardError = true };
        return Process.Start(start) ?? throw new InvalidOperationException("Could not start xdotool.");
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }
}
