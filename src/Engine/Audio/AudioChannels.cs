namespace Engine.Audio;

/// <summary>
/// The channel volumes, mute flags and music state that every audio output shares; the output itself only turns
/// a play request at a computed level into sound (or into a record of it).
/// </summary>
public abstract class AudioChannels : IAudio
{
    public const float MinPitch = 0.25f;
    public const float MaxPitch = 4f;

    private readonly List<LoopingEffect> _loops = new();
    private float _effectsVolume = 1f;
    private bool _effectsMuted;
    private float _musicVolume = 1f;
    private bool _musicMuted;
    private float _musicOwnVolume = 1f;

    protected AudioChannels(ClipLibrary clips)
    {
        Clips = clips;
    }

    public ClipLibrary Clips { get; }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Level(value);
            RefreshLoops();
        }
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Level(value);
            MusicLevelChanged();
        }
    }

    public bool EffectsMuted
    {
        get => _effectsMuted;
        set
        {
            _effectsMuted = value;
            RefreshLoops();
        }
    }

    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            _musicMuted = value;
            MusicLevelChanged();
        }
    }

    public string? CurrentMusic { get; protected set; }

    public MusicState MusicState { get; protected set; }

    public float MusicLevel => _musicMuted ? 0f : _musicOwnVolume * _musicVolume;

    public void PlayEffect(string name, float volume = 1f, float pitch = 1f)
    {
        if (EffectsMuted || !Clips.HasEffect(name)) return;
        float level = Level(volume) * _effectsVolume;
        if (level <= 0f) return;
        SoundEffect(name, level, PlayablePitch(pitch));
    }

    public LoopingEffect? StartLoop(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Clips.HasEffect(name)) return null;
        var loop = OpenLoop(name);
        if (loop == null) return null;
        _loops.Add(loop);
        loop.Begin(volume, pitch);
        return loop;
    }

    public void PlayMusic(string name, float volume = 1f, bool loop = true)
    {
        if (!Clips.HasMusic(name)) return;
        _musicOwnVolume = Level(volume);
        if (name == CurrentMusic && MusicState != MusicState.Stopped)
        {
            ContinueMusic(loop);
            return;
        }
        StartMusic(name, loop);
    }

    public abstract void PauseMusic();
    public abstract void ResumeMusic();
    public abstract void StopMusic();
    public abstract void Dispose();

    /// <summary>Sounds a known effect at <paramref name="level"/> (0 excluded..1) and a clamped pitch.</summary>
    protected abstract void SoundEffect(string name, float level, float pitch);

    /// <summary>A voice that will loop a known effect, not yet sounding; null when it cannot be had.</summary>
    protected abstract LoopingEffect? OpenLoop(string name);

    /// <summary>Stops every loop still playing (at disposal).</summary>
    protected void StopLoops()
    {
        for (int i = _loops.Count - 1; i >= 0; i--) _loops[i].Stop();
    }

    internal void Forget(LoopingEffect loop) => _loops.Remove(loop);

    /// <summary>Starts a known music from its beginning at <see cref="MusicLevel"/>, stopping any other.</summary>
    protected abstract void StartMusic(string name, bool loop);

    /// <summary>The current music, playing or paused, is asked for again: it plays on at the new level and loop flag.</summary>
    protected abstract void ContinueMusic(bool loop);

    protected abstract void MusicLevelChanged();

    // Volumes outside 0..1 (or NaN from a bad calculation) would distort or silence the mix unexpectedly.
    internal static float Level(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    internal static float PlayablePitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    private void RefreshLoops()
    {
        for (int i = 0; i < _loops.Count; i++) _loops[i].Refresh();
    }
}
