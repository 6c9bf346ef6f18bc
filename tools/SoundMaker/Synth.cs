namespace SoundMaker;

/// <summary>Building blocks of the clips: oscillators, envelopes, noise and a gentle filter. Times in seconds, pitch in hertz.</summary>
public static class Synth
{
    public const float Tau = MathF.PI * 2;

    /// <summary>Frequency of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);

    /// <summary>Rises over <paramref name="attack"/>, then decays exponentially with time constant <paramref name="decay"/>.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls to zero over the last <paramref name="release"/> of <paramref name="length"/>.</summary>
    public static float Swell(float t, float attack, float release, float length)
    {
        if (t < attack) return t / attack;
        if (t > length - release) return Math.Max(0, (length - t) / release);
        return 1;
    }

    /// <summary>A sine with a little second and third harmonic: round like a soft bell or flute.</summary>
    public static float Soft(float phase) =>
        MathF.Sin(phase) + 0.25f * MathF.Sin(2 * phase) + 0.08f * MathF.Sin(3 * phase);

    public static float Triangle(float phase)
    {
        float x = phase / Tau;
        x -= MathF.Floor(x);
        return 4 * MathF.Abs(x - 0.5f) - 1;
    }

    /// <summary>Phase of a sweep whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>.</summary>
    public static float SweepPhase(float t, float from, float to, float length)
    {
        float k = MathF.Log(to / from) / length;
        return MathF.Abs(k) < 1e-6f ? Tau * from * t : Tau * from * (MathF.Exp(k * t) - 1) / k;
    }

    /// <summary>White noise through a one-pole low-pass; a low <paramref name="cutoff"/> gives a dull rumble rather than a hiss.</summary>
    public static Func<float, float> FilteredNoise(int seed, float cutoff, int sampleRate)
    {
        var random = new Random(seed);
        float alpha = 1 - MathF.Exp(-Tau * cutoff / sampleRate);
        // Brings the filtered noise back to about the loudness of a unit sine whatever the cutoff.
        float gain = 0.8f * MathF.Sqrt((2 - alpha) / alpha);
        float state = 0;
        return _ =>
        {
            state += alpha * ((float)random.NextDouble() * 2 - 1 - state);
            return state * gain;
        };
    }
}
