using System.Numerics;
using Engine.Audio;

namespace RubbleRush.Platform;

/// <summary>
/// The sound service's output on the engine's audio: effects play by clip name, overlapping; a looping source has
/// a looping voice of its own. A positional source is heard at its volume times a linear fall-off with its
/// distance to the listener: whole at the listener, nothing from its maximum distance on. A one-shot keeps the
/// level it starts at; a loop follows every move of its source and of the listener. The scene's music source is
/// the engine's one music stream.
/// </summary>
public sealed class EngineSoundOutput : ISoundOutput
{
    private readonly IAudio _audio;
    private readonly ClipLibrary _clips;
    private readonly List<Source> _positional = new();
    private Vector3 _listener;

    public EngineSoundOutput(IAudio audio, ClipLibrary clips)
    {
        _audio = audio;
        _clips = clips;
    }

    public bool HasClip(string clip) => _clips.Effects.ContainsKey(clip);

    public ISoundSource CreateSource() => new Source(this);

    public Vector3 ListenerPosition
    {
        get => _listener;
        set
        {
            _listener = value;
            for (int i = 0; i < _positional.Count; i++) _positional[i].Refresh();
        }
    }

    public bool HasMusic => _audio.CurrentMusic != null;

    public void PauseMusic() => _audio.PauseMusic();

    public void ResumeMusic() => _audio.ResumeMusic();

    /// <summary>The share of a positional source's volume heard at <paramref name="distance"/> world units:
    /// 1 at 0, falling linearly to 0 at <paramref name="maxDistance"/>; 0 everywhere for a maximum that is not
    /// positive.</summary>
    public static float Falloff(float distance, float maxDistance) =>
        maxDistance > 0 ? Math.Clamp(1f - distance / maxDistance, 0f, 1f) : 0f;

    private sealed class Source(EngineSoundOutput output) : ISoundSource
    {
        private float _volume = 1f;
        private float _pitch = 1f;
        private Vector3 _position;
        private float _maxDistance;
        private bool _positional;
        private bool _released;
        private LoopingEffect? _loop;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                Refresh();
            }
        }

        public float Pitch
        {
            get => _pitch;
            set
            {
                _pitch = value;
                Refresh();
            }
        }

        public Vector3 Position
        {
            get => _position;
            set
            {
                _position = value;
                if (_positional) Refresh();
            }
        }

        private float Level => _positional ? _volume * Falloff(Vector3.Distance(_position, output._listener), _maxDistance) : _volume;

        public void PlayOneShot(string clip)
        {
            if (!_released) output._audio.PlayEffect(clip, Level, _pitch);
        }

        // The clip already looping here goes on where it is; another one takes its place from its start.
        public void PlayLooping(string clip)
        {
            if (_released || _loop is { IsPlaying: true } && _loop.Name == clip) return;
            _loop?.Stop();
            _loop = output._audio.StartLoop(clip, Level, _pitch);
        }

        public void MakePositional(float maxDistance)
        {
            _maxDistance = maxDistance;
            if (!_positional && !_released) output._positional.Add(this);
            _positional = true;
            Refresh();
        }

        public void Release()
        {
            if (_released) return;
            _released = true;
            _loop?.Stop();
            _loop = null;
            if (_positional) output._positional.Remove(this);
        }

        // PERF: runs for every move of a positional source and of the listener; no allocation.
        public void Refresh()
        {
            if (_loop == null) return;
            _loop.Volume = Level;
            _loop.Pitch = _pitch;
        }
    }
}
