using System.Numerics;

namespace RubbleRush.Platform;

/// <summary>
/// Sound output that plays nothing and writes down the requests (the latest ones), for tests and headless runs. It knows the clip
/// names it is given and has a music source when asked to.
/// </summary>
public sealed class RecordingSoundOutput(IEnumerable<string> clips, bool hasMusic = false) : ISoundOutput
{
    private readonly HashSet<string> _clips = new(clips, StringComparer.Ordinal);
    private readonly List<RecordingSoundSource> _sources = new();

    /// <summary>The clips started, in order: the latest <see cref="RecordingLimit.KEPT"/> at least.</summary>
    public List<SoundPlay> Plays { get; } = new();

    public IReadOnlyList<RecordingSoundSource> Sources => _sources;

    public bool HasMusic { get; } = hasMusic;

    public Vector3 ListenerPosition { get; set; }

    /// <summary>The music source plays (it starts playing, as a scene's music source does).</summary>
    public bool MusicPlaying { get; private set; } = hasMusic;

    public bool HasClip(string clip) => _clips.Contains(clip);

    public ISoundSource CreateSource()
    {
        var source = new RecordingSoundSource(this);
        _sources.Add(source);
        return source;
    }

    public void PauseMusic() => MusicPlaying = false;

    public void ResumeMusic() => MusicPlaying = HasMusic;

    internal void Record(RecordingSoundSource source, string clip, bool loop) =>
        RecordingLimit.Add(Plays, new SoundPlay(clip, source.Volume, source.Pitch, loop, source));
}

/// <summary>One clip started on a source, with the source's settings at that moment.</summary>
public readonly record struct SoundPlay(string Clip, float Volume, float Pitch, bool Loop, RecordingSoundSource Source);

public sealed class RecordingSoundSource(RecordingSoundOutput output) : ISoundSource
{
    public float Volume { get; set; } = 1;
    public float Pitch { get; set; } = 1;
    public Vector3 Position { get; set; }

    /// <summary>Maximum distance of a positional source; null while it is not positional.</summary>
    public float? MaxDistance { get; private set; }

    public bool Released { get; private set; }

    public void PlayOneShot(string clip) => output.Record(this, clip, loop: false);

    public void PlayLooping(string clip) => output.Record(this, clip, loop: true);

    public void MakePositional(float maxDistance) => MaxDistance = maxDistance;

    public void Release() => Released = true;
}
