namespace SoundMaker;

/// <summary>
/// A buffer of mono samples that voices are mixed into. A looping clip wraps writes past its end to its start, so
/// a note's tail carries over the loop point without a click.
/// </summary>
public sealed class Clip
{
    public Clip(float seconds, int sampleRate, bool wraps = false)
    {
        SampleRate = sampleRate;
        Samples = new float[(int)(seconds * sampleRate)];
        Wraps = wraps;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public bool Wraps { get; }

    /// <summary>Adds a voice starting at <paramref name="startSeconds"/>; the voice gets the time since its start, seconds.</summary>
    public void Add(float startSeconds, float lengthSeconds, Func<float, float> voice)
    {
        int start = (int)(startSeconds * SampleRate);
        int length = (int)(lengthSeconds * SampleRate);
        for (int i = 0; i < length; i++)
        {
            int index = start + i;
            if (Wraps) index %= Samples.Length;
            else if (index >= Samples.Length) break;
            Samples[index] += voice(i / (float)SampleRate);
        }
    }

    /// <summary>
    /// Scales the clip so its loudest sample reaches <paramref name="peak"/> (0..1). A one-shot clip is cut where its
    /// tail has faded below hearing (-54 dB of the peak) and fades out over its last 5 ms, so it never ends on a step.
    /// </summary>
    public float[] Finish(float peak)
    {
        float loudest = 0;
        foreach (var sample in Samples) loudest = Math.Max(loudest, Math.Abs(sample));
        if (loudest == 0) return Samples;
        float gain = peak / loudest;
        if (Wraps)
        {
            for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
            return Samples;
        }
        int length = Samples.Length;
        while (length > 1 && Math.Abs(Samples[length - 1]) < loudest * 0.002f) length--;
        int fade = Math.Min(length, SampleRate / 200);
        var finished = new float[length];
        for (int i = 0; i < length; i++)
        {
            float tail = length - i <= fade ? (length - i) / (float)fade : 1;
            finished[i] = Samples[i] * gain * tail;
        }
        return finished;
    }
}
