using Engine.Core;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Effects are loaded when this is made; musics are streamed, loaded on first
/// use, and fed each frame by <see cref="AdvanceTime"/> (add this as a scene module). A looping effect is a music
/// stream of its own over the effect's file: raylib's sounds cannot loop, and a stream loops without a gap. Make
/// it only after InitAudioDevice succeeded (<see cref="AudioStartup"/>), and on the thread that runs the frames.
/// </summary>
public sealed class RaylibAudio : AudioChannels, IEngineModule
{
    private readonly EngineLog _log;
    private readonly Dictionary<string, EffectVoices> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> _musics = new(StringComparer.Ordinal);
    private readonly List<StreamedLoop> _loops = new();
    private Music _music;
    private bool _musicLoops;
    private bool _disposed;

    public RaylibAudio(ClipLibrary clips, EngineLog log) : base(clips)
    {
        _log = log;
        foreach (var (name, path) in clips.Effects)
        {
            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound)) _effects[name] = new EffectVoices(sound);
            else _log.Warning($"audio: could not load effect {path}");
        }
    }

    /// <summary>Stage 5: keeps the loops' and the music stream's buffers filled and notices a one-shot music ending.</summary>
    public void AdvanceTime()
    {
        if (_disposed) return;
        for (int i = 0; i < _loops.Count; i++) _loops[i].Feed();
        if (MusicState != MusicState.Playing) return;
        Raylib.UpdateMusicStream(_music);
        if (!_musicLoops && !Raylib.IsMusicStreamPlaying(_music)) MusicState = MusicState.Stopped;
    }

    public override void PauseMusic()
    {
        if (_disposed || MusicState != MusicState.Playing) return;
        Raylib.PauseMusicStream(_music);
        MusicState = MusicState.Paused;
    }

    public override void ResumeMusic()
    {
        if (_disposed || MusicState != MusicState.Paused) return;
        Raylib.ResumeMusicStream(_music);
        MusicState = MusicState.Playing;
    }

    public override void StopMusic()
    {
        if (_disposed || MusicState == MusicState.Stopped) return;
        Raylib.StopMusicStream(_music);
        MusicState = MusicState.Stopped;
    }

    /// <summary>Unloads every clip and closes the device; later calls do nothing (the sounds are gone).</summary>
    public override void Dispose()
    {
        if (_disposed) return;
        StopMusic();
        StopLoops();
        _disposed = true;
        foreach (var music in _musics.Values) Raylib.UnloadMusicStream(music);
        foreach (var voices in _effects.Values) voices.Unload();
        _musics.Clear();
        _effects.Clear();
        Raylib.CloseAudioDevice();
    }

    protected override void SoundEffect(string name, float level, float pitch)
    {
        // PERF: a dictionary look-up and a few native calls; no allocation once the effect's voices exist.
        if (!_disposed && _effects.TryGetValue(name, out var voices)) voices.Play(level, pitch);
    }

    protected override LoopingEffect? OpenLoop(string name)
    {
        if (_disposed) return null;
        var path = Clips.Effects[name];
        var stream = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(stream))
        {
            _log.Warning($"audio: could not stream effect {path} for a loop");
            return null;
        }
        stream.Looping = true;
        return new StreamedLoop(this, name, stream);
    }

    protected override void StartMusic(string name, bool loop)
    {
        if (_disposed) return;
        StopMusic();
        if (!_musics.TryGetValue(name, out var music))
        {
            music = Raylib.LoadMusicStream(Clips.Musics[name]);
            if (!Raylib.IsMusicValid(music))
            {
                _log.Warning($"audio: could not load music {Clips.Musics[name]}");
                return;
            }
            _musics[name] = music;
        }
        music.Looping = loop;
        _music = music;
        _musicLoops = loop;
        CurrentMusic = name;
        Raylib.SetMusicVolume(_music, MusicLevel);
        Raylib.PlayMusicStream(_music);
        MusicState = MusicState.Playing;
    }

    protected override void ContinueMusic(bool loop)
    {
        if (_disposed) return;
        _music.Looping = loop;
        _musicLoops = loop;
        MusicLevelChanged();
        ResumeMusic();
    }

    protected override void MusicLevelChanged()
    {
        if (!_disposed && CurrentMusic != null) Raylib.SetMusicVolume(_music, MusicLevel);
    }

    /// <summary>A looping effect on a stream of its own, loaded when the loop starts and unloaded when it stops.</summary>
    private sealed class StreamedLoop : LoopingEffect
    {
        private readonly RaylibAudio _owner;
        private readonly Music _stream;
        private bool _started;

        public StreamedLoop(RaylibAudio owner, string name, Music stream) : base(owner, name)
        {
            _owner = owner;
            _stream = stream;
            owner._loops.Add(this);
        }

        public void Feed() => Raylib.UpdateMusicStream(_stream);

        protected override void Sound(float level, float pitch)
        {
            Raylib.SetMusicVolume(_stream, level);
            Raylib.SetMusicPitch(_stream, pitch);
            if (_started) return;
            // The level is set first, so the loop never starts with a burst at full volume.
            Raylib.PlayMusicStream(_stream);
            _started = true;
        }

        protected override void Halt()
        {
            _owner._loops.Remove(this);
            Raylib.StopMusicStream(_stream);
            Raylib.UnloadMusicStream(_stream);
        }
    }
}
