namespace Engine.Audio;

/// <summary>
/// An effect playing over and over on a voice of its own until it is stopped (<see cref="IAudio.StartLoop"/>).
/// It sounds at its own volume times the effects channel's, and at level 0 while that channel is muted, keeping
/// its place as muted music does. A new volume, pitch or channel level applies at once.
/// </summary>
public abstract class LoopingEffect
{
    private readonly AudioChannels _channels;
    private float _volume;
    private float _pitch = 1f;

    protected LoopingEffect(AudioChannels channels, string name)
    {
        _channels = channels;
        Name = name;
    }

    /// <summary>The effect clip's name.</summary>
    public string Name { get; }

    /// <summary>Own volume, 0..1 (out-of-range values are clamped, NaN is silence).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float volume = AudioChannels.Level(value);
            if (volume == _volume) return;
            _volume = volume;
            Refresh();
        }
    }

    /// <summary>Playback speed factor, 1 = as recorded; kept within the channels' pitch range.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float pitch = AudioChannels.PlayablePitch(value);
            if (pitch == _pitch) return;
            _pitch = pitch;
            Refresh();
        }
    }

    /// <summary>True from the start until <see cref="Stop"/> (or the audio's disposal).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The level it sounds at now, 0..1.</summary>
    public float Level => _channels.EffectsMuted ? 0f : _volume * _channels.EffectsVolume;

    /// <summary>Stops the loop and frees its voice; later calls do nothing.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        _channels.Forget(this);
        Halt();
    }

    internal void Begin(float volume, float pitch)
    {
        _volume = AudioChannels.Level(volume);
        _pitch = AudioChannels.PlayablePitch(pitch);
        IsPlaying = true;
        Sound(Level, _pitch);
    }

    internal void Refresh()
    {
        // PERF: a moving positional source sets its level every frame; this is a few native calls, no allocation.
        if (IsPlaying) Sound(Level, _pitch);
    }

    /// <summary>Sounds the loop at <paramref name="level"/> (0..1; 0 keeps it running unheard) and a playable
    /// pitch; the first call starts it.</summary>
    protected abstract void Sound(float level, float pitch);

    /// <summary>Stops the voice for good and frees it.</summary>
    protected abstract void Halt();
}
