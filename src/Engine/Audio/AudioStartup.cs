using System.Runtime.InteropServices;
using Engine.Core;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Chooses the run's audio: raylib's device when there is one, otherwise silence with one log line. That line is
/// the only one: the sound library's own complaints while it looks for a device (raylib's warnings, and some forty
/// lines ALSA prints straight to standard error on a machine without a sound card) are kept quiet.
/// </summary>
public static unsafe class AudioStartup
{
    /// <summary>
    /// Opens the audio for a scene: registers it as the scene's <see cref="IAudio"/> service and, when it makes
    /// sound, as the module that feeds the music. Dispose the result when the run ends.
    /// </summary>
    /// <param name="withSound">False for headless runs: no device is opened at all.</param>
    public static IAudio Install(Scene scene, string contentRoot, bool withSound = true)
    {
        var clips = new ClipLibrary(contentRoot, scene.Log);
        IAudio audio = withSound ? Open(clips, scene.Log) : new SilentAudio(clips);
        scene.Services.Set(audio);
        if (audio is IEngineModule module) scene.AddModule(module);
        return audio;
    }

    private static IAudio Open(ClipLibrary clips, EngineLog log)
    {
        SilenceAlsa();
        // raylib has no way to read its log level back; Warning is the level the window sets as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(clips, log);
        // Closing a device that never opened only prints a warning, so it is left alone.
        log.Warning("audio: no sound device; the game runs without sound");
        return new SilentAudio(clips);
    }

    /// <summary>
    /// Gives ALSA an error handler that drops its messages, for the whole process: the library raylib's sound code
    /// opens by name is the one loaded here, so it shares the handler. Without ALSA there is nothing to silence.
    /// </summary>
    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&DropAlsaMessage);
    }

    /// <summary>ALSA's handler is variadic (a printf format and its values); ignoring them all is safe, and the point.</summary>
    [UnmanagedCallersOnly]
    private static void DropAlsaMessage(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
