using System.Numerics;
using Engine.Audio;

namespace RubbleRush.Platform;

/// <summary>
/// The sound service's output on the engine's audio: effects play by clip name, overlapping; the scene's music
/// source is the engine's one music stream. Sound is not positional on the desktop: a positional source keeps
/// playing at its volume.
/// </summary>
public sealed class EngineSoundOutput(IAudio audio, ClipLibrary clips) : ISoundOutput
{
    public bool HasClip(string clip) => clips.Effects.ContainsKey(clip);

    public ISoundSource CreateSource() => new Source(audio);

    public bool HasMusic => audio.CurrentMusic != null;

    public void PauseMusic() => audio.PauseMusic();

    public void ResumeMusic() => audio.ResumeMusic();

    private sealed class Source(IAudio audio) : ISoundSource
    {
        private bool _released;

        public float Volume { get; set; } = 1f;
        public float Pitch { get; set; } = 1f;
        public Vector3 Position { get; set; }

        public void PlayOneShot(string clip)
        {
            if (!_released) audio.PlayEffect(clip, Volume, Pitch);
        }

        // Effects have no looping voice in the engine: a looping request sounds once.
        public void PlayLooping(string clip) => PlayOneShot(clip);

        public void MakePositional(float maxDistance) { }

        public void Release() => _released = true;
    }
}
