using Engine.Audio;
using Engine.Core;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using Engine.Resources;
using Engine.UI;
using RubbleRush.Platform;

namespace RubbleRush.App;

/// <summary>What a window adds to a run: mouse and keyboard, sound, haptics as camera shakes, the screen, the browser.</summary>
public static class WindowPlatform
{
    public const string FONT = "Fonts/DejaVuSans-Bold.ttf";
    public const string MUSIC = "Theme";

    /// <param name="touch">False while a bot's finger holds the screen (a demo): the mouse then only watches.</param>
    public static void Install(Scene scene, bool touch = true)
    {
        var store = scene.Services.Get<ResourceStore>();
        scene.Services.Get<InputSystem>().AddSource(new RaylibInputSource { ReadsTouch = touch });

        var audio = AudioStartup.Install(scene, store.ContentRoot);
        scene.Services.Set<ISoundOutput>(new EngineSoundOutput(audio, new ClipLibrary(store.ContentRoot, scene.Log)));
        var render = RenderRegistry.Of(scene);
        var haptics = new HapticsPlatform((seconds, strength) => render.ActiveCamera?.Shake(seconds, strength), scene.Time);
        scene.Services.Set<IHaptics>(new EngineHaptics(haptics));
        scene.Services.Set<IScreen>(new WindowScreen(render));
        scene.Services.Set<IWebBrowser>(new EngineWebBrowser(new WebOpener(scene.Log)));

        render.AddOverlay(new UiRenderer(scene.Services.Get<UiSystem>(), store.FilePath(FONT)));
    }

    /// <summary>The window's size as the renderer last saw it.</summary>
    private sealed class WindowScreen(RenderRegistry render) : IScreen
    {
        public int Width => render.ScreenWidth;
        public int Height => render.ScreenHeight;
    }
}
