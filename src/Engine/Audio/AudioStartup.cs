using Engine.Core;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>Chooses the run's audio: raylib's device when there is one, otherwise silence with one log line.</summary>
public static class AudioStartup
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
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio(clips, log);
        // Closing a device that never opened only prints a warning, so it is left alone.
        log.Warning("audio: no sound device; the game runs without sound");
        return new SilentAudio(clips);
    }
}
