namespace Engine.Audio;

/// <summary>
/// Audio that makes no sound and keeps a record of what it was asked to play: for tests, headless runs and machines
/// without a sound device. Only the most recent <see cref="KeptEffects"/> plays are kept, so a long run stays small.
/// </summary>
public sealed class SilentAudio : AudioChannels
{
    public const int KeptEffects = 1000;

    private readonly Queue<EffectPlay> _effects = new(KeptEffects);
    private readonly List<SilentLoop> _loops = new();

    public SilentAudio(ClipLibrary clips) : base(clips)
    {
    }

    /// <summary>The effects that would have sounded, oldest first, at the level and pitch they would have had.</summary>
    public IReadOnlyCollection<EffectPlay> Effects => _effects;

    /// <summary>Every effect that would have sounded since the start, including those no longer kept.</summary>
    public long EffectCount { get; private set; }

    public bool MusicLoops { get; private set; }

    /// <summary>The loops playing now, in the order they started.</summary>
    public IReadOnlyList<SilentLoop> Loops => _loops;

    public override void PauseMusic()
    {
        if (MusicState == MusicState.Playing) MusicState = MusicState.Paused;
    }

    public override void ResumeMusic()
    {
        if (MusicState == MusicState.Paused) MusicState = MusicState.Playing;
    }

    public override void StopMusic() => MusicState = MusicState.Stopped;

    public override void Dispose() => StopLoops();

    protected override LoopingEffect OpenLoop(string name) => new SilentLoop(this, name, _loops);

    protected override void SoundEffect(string name, float level, float pitch)
    {
        if (_effects.Count == KeptEffects) _effects.Dequeue();
        _effects.Enqueue(new EffectPlay(name, level, pitch));
        EffectCount++;
    }

    protected override void StartMusic(string name, bool loop)
    {
        CurrentMusic = name;
        MusicLoops = loop;
        MusicState = MusicState.Playing;
    }

    protected override void ContinueMusic(bool loop)
    {
        MusicLoops = loop;
        MusicState = MusicState.Playing;
    }

    protected override void MusicLevelChanged()
    {
    }
}

/// <summary>A loop that makes no sound and keeps the level and pitch it was last sounded at.</summary>
public sealed class SilentLoop : LoopingEffect
{
    private readonly List<SilentLoop> _playing;

    internal SilentLoop(AudioChannels channels, string name, List<SilentLoop> playing) : base(channels, name)
    {
        _playing = playing;
        playing.Add(this);
    }

    /// <summary>The level the loop was last sounded at (0..1).</summary>
    public float SoundedLevel { get; private set; }

    public float SoundedPitch { get; private set; }

    protected override void Sound(float level, float pitch)
    {
        SoundedLevel = level;
        SoundedPitch = pitch;
    }

    protected override void Halt() => _playing.Remove(this);
}

/// <summary>One effect that sounded: its name, level (0..1) and pitch factor.</summary>
public readonly record struct EffectPlay(string Name, float Level, float Pitch);
