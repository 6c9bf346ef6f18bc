/*
 * Runs a real hidden window, has it destroyed from outside in mid-run, and checks that the run
 * still ends as a normal close does. The attribute's constructor settles whether the test can run
 * here at all. The component does the destroying from within its own frame update, and the test
 * reads its flag and the collected log lines once the run has returned.
 */
using System.Diagnostics;
using Engine.Core;
using Engine.Rendering.Window;

namespace Engine.Tests.Rendering;

/// <summary>A window test that also needs xdotool, to act on the window from outside as another program would.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!WindowRunner.DisplayAvailable()) Skip = "No display: run the tests under xvfb-run to include the window test.";
        else if (!OnPath("xdotool")) Skip = "No xdotool: install it (the CI script does) to include the window test.";
    }

    private static bool OnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, program))) return true;
        return false;
    }
}

[Collection(QualityLevel.Name)]
public class WindowLostTests
{
    /// <summary>Destroys its own window through the X server at one frame, as "xdotool windowclose" does.</summary>
    private sealed class DestroyWindowAt(int frame, string title) : Component
    {
        public bool Heard;

        protected internal override void Update()
        {
            // Compared for equality, so the external program is started for the one chosen frame
            // and not again after it.
            if (Scene.Time.FrameCount != frame) return;
            using var xdotool = Process.Start(new ProcessStartInfo("xdotool", ["search", "--name", title, "windowclose"]))!;
            xdotool.WaitForExit();
        }

        protected internal override void OnApplicationQuit() => Heard = true;
    }

    [XdotoolFact]
    public void WindowDestroyedFromOutside_EndsTheRunAsACloseDoes_WithOneWarning()
    {
        var lines = new List<string>();
        var scene = new Scene(0, new EngineLog(lines.Add));
        // xdotool finds the window by its title, so the process id keeps another run on the same
        // display from being hit.
        string title = $"window-lost-{Environment.ProcessId}";
        var destroyer = new DestroyWindowAt(5, title);
        scene.CreateObject("Destroyer").AddComponent(destroyer);

        // 300 frames is the ceiling: if the loss went unnoticed, the run would still end and the
        // frame count check below would fail.
        WindowRunner.Run(scene, new WindowOptions { Title = title, Width = 120, Height = 260, Frames = 300, Hidden = true });

        Assert.True(destroyer.Heard, "the scene quits, and saves, as on a normal close");
        Assert.True(scene.Time.FrameCount < 300, "the run ends soon after the window is gone");
        var warning = Assert.Single(lines);
        Assert.StartsWith("warning: window: the X server refused a request on the window", warning);
    }
}
