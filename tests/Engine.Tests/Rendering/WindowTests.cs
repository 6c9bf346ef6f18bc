/*
 * Opens real hidden windows and judges the run by what it leaves behind: the screenshot's pixels,
 * the overlay's recorded size and the scene's quitting state. The small overlay and component
 * classes are probes that the run calls and the tests read afterwards. Other tests cover the two
 * ways a run fails, an unwritable screenshot and a missing display, which differ in whether the
 * scene has quit.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Engine.Rendering.Window;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace Engine.Tests.Rendering;

/// <summary>A test that needs a window; skipped with a reason when no display answers (run under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowRunner.DisplayAvailable()) Skip = "No display: run the tests under xvfb-run to include the window test.";
    }
}

[Collection(QualityLevel.Name)]
public class WindowTests
{
    private static readonly Color Sky = new(20, 30, 60, 255);

    private sealed class CornerMark : IOverlayDrawer
    {
        /// <summary>
        /// Both stay 0 until the overlay is drawn, so comparing them with the window's size also
        /// proves that the call was made.
        /// </summary>
        public int Width, Height;

        public void DrawOverlay(int screenWidth, int screenHeight)
        {
            (Width, Height) = (screenWidth, screenHeight);
            Raylib.DrawRectangle(0, 0, 20, 20, Color.Red);
        }
    }

    private sealed class QuitProbe : Component
    {
        public bool Heard;
        protected internal override void OnApplicationQuit() => Heard = true;
    }

    [DisplayFact]
    public void Window_DrawsTheLitScene_AndTheOverlay_ThenWritesTheLastFrame()
    {
        using var _ = QualityLevel.Set(1);
        var scene = new Scene();
        var eye = new Vector3(0, 4, 6);
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.Position = eye;
        // The camera looks down at the origin, so the middle of the picture falls on the wide
        // floor and its top edge looks above it.
        cameraObject.Rotation = Orientation.LookAt(eye, Vector3.Zero);
        cameraObject.AddComponent(new Camera { ClearColor = Sky });
        scene.CreateObject("Sun").AddComponent(new Light());
        var floor = scene.CreateObject("Floor");
        floor.LocalScale = new Vector3(30, 1, 30);
        floor.AddComponent(new MeshRenderer { Mesh = Primitives.Plane, SharedMaterial = new Material(new Color(240, 240, 240, 255)) });
        var probe = new QuitProbe();
        floor.AddComponent(probe);
        var mark = new CornerMark();
        RenderRegistry.Of(scene).AddOverlay(mark);
        var path = Path.Combine(Path.GetTempPath(), $"rubble-window-{Environment.ProcessId}.png");

        WindowRunner.Run(scene, new WindowOptions { Width = 180, Height = 390, Frames = 3, ScreenshotPath = path, Hidden = true });

        Assert.True(probe.Heard, "the scene quits when the window closes");
        Assert.Equal((180, 390), (mark.Width, mark.Height));
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((180, 390), (image.Width, image.Height));
            // The point (5, 5) lies inside the 20 by 20 square that the overlay draws in the
            // corner.
            Assert.Equal(Color.Red, Raylib.GetImageColor(image, 5, 5));
            // In a picture 390 high the centre is row 195, so row 300 shows floor nearer to the
            // camera. The sky colour is 60 at most in any channel and cannot pass the test for
            // 150.
            var lit = Raylib.GetImageColor(image, 90, 300);
            Assert.True(lit.R > 150 && lit.G > 150 && lit.B > 150, $"the floor should be lit, got {lit.R},{lit.G},{lit.B}");
            var sky = Raylib.GetImageColor(image, 90, 2);
            Assert.Equal((Sky.R, Sky.G, Sky.B), (sky.R, sky.G, sky.B));
        }
        finally
        {
            // The image's pixels are native memory that the garbage collector does not free, so
            // they are released even when an assertion throws.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }

    [DisplayFact]
    public void Screenshot_ThatCannotBeWritten_FailsTheRun_InsteadOfPassingSilently()
    {
        var scene = new Scene();
        // No folder can be created under /proc on Linux, not even by the superuser, so this path
        // fails for any user.
        var options = new WindowOptions { Width = 120, Height = 260, Frames = 2, ScreenshotPath = "/proc/rubble-rush/shot.png", Hidden = true };

        var error = Assert.Throws<InvalidOperationException>(() => WindowRunner.Run(scene, options));

        Assert.Contains("/proc/rubble-rush/shot.png", error.Message);
        // The failure is raised only after the scene has been told to quit, so a lost screenshot
        // does not cost the scene its shutdown.
        Assert.True(scene.IsQuitting);
    }

    [Fact]
    public void WithoutADisplay_RunRefusesCleanly_InsteadOfCrashingInRaylib()
    {
        // DISPLAY is tied to X on Linux; elsewhere the test returns at once and counts as passed,
        // not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole process, so its value is kept and put back in the
        // finally block for the other window tests.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.False(WindowRunner.DisplayAvailable());
            var scene = new Scene();
            Assert.Throws<InvalidOperationException>(() => WindowRunner.Run(scene, new WindowOptions { Frames = 1 }));
            // The refusal comes before the scene is touched, unlike the failed screenshot above,
            // which leaves it quitting.
            Assert.False(scene.IsQuitting);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
    }
}
