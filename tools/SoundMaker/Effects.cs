/*
 * Synthesises sound effects as arrays of samples. All pairs each name with the method that makes
 * the clip: it opens a Clip through New, mixes voices in with Add, directly or by way of Bell and
 * Tone, and returns the result of Finish. Voices are summed and Finish scales the sum to the given
 * peak, so loudness factors set only the balance inside a clip. Random placements use fixed seeds,
 * so a rerun repeats them.
 */
using static SoundMaker.Synth;

namespace SoundMaker;

/// <summary>
/// The short effect clips. Each is built from soft tones, low-passed noise and sweeps with smooth envelopes, stays
/// under a second, and ends at silence.
/// </summary>
public static class Effects
{
    /// <summary>
    /// Only pitches below half this rate, 11025 Hz, can be held. The highest bell partial, 2960 *
    /// 3.02 in Key, is about 8940 Hz.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Holds methods, not samples, so a clip is made only when its Make is called, and afresh each
    /// time.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    {
        ("Click", Click), ("Pop", Pop), ("Hit", Hit), ("Break", Break), ("Smash", Smash), ("Explosion", Explosion),
        ("Coin", Coin), ("Sell", Sell), ("Upgrade", Upgrade), ("Win", Win), ("Key", Key), ("Unlock", Unlock),
        ("Bonus", Bonus), ("Splash", Splash), ("Shoot", Shoot), ("Death", Death),
    };

    private static Clip New(float seconds) => new(seconds, SampleRate);

    // A bell-like note: a few slightly inharmonic partials, the higher ones fading faster.
    private static void Bell(Clip clip, float start, float frequency, float length, float loudness)
    {
        // The partials can sum to 1.47 at most, which Finish scales back. After 0.1 s the second
        // is down to 30% of its start and the third to 8%, on top of the shared envelope.
        clip.Add(start, length, t => loudness * Pluck(t, 0.003f, length / 4) *
            (MathF.Sin(Tau * frequency * t) + 0.35f * MathF.Sin(Tau * frequency * 2.01f * t) * MathF.Exp(-t * 12)
             + 0.12f * MathF.Sin(Tau * frequency * 3.02f * t) * MathF.Exp(-t * 25)));
    }

    private static void Tone(Clip clip, float start, float frequency, float length, float loudness)
    {
        clip.Add(start, length, t => loudness * Pluck(t, 0.004f, length / 3.5f) * Soft(Tau * frequency * t));
    }

    private static float[] Click()
    {
        var clip = New(0.05f);
        clip.Add(0, 0.05f, t => Pluck(t, 0.001f, 0.008f) * MathF.Sin(Tau * 1400 * t));
        return clip.Finish(0.55f);
    }

    private static float[] Pop()
    {
        var clip = New(0.12f);
        // A sweep needs its phase added up over time; multiplying a changing frequency by t would
        // give the wrong pitch.
        clip.Add(0, 0.12f, t => Pluck(t, 0.002f, 0.03f) * MathF.Sin(SweepPhase(t, 380, 1100, 0.06f)));
        return clip.Finish(0.6f);
    }

    private static float[] Hit()
    {
        var clip = New(0.18f);
        clip.Add(0, 0.18f, t => Pluck(t, 0.002f, 0.045f) * MathF.Sin(SweepPhase(t, 190, 70, 0.15f)));
        // Made once outside the voice, which runs for each sample; making it inside would start
        // the noise again every time.
        var noise = FilteredNoise(11, 1800, SampleRate);
        clip.Add(0, 0.06f, t => 0.35f * Pluck(t, 0.001f, 0.012f) * noise(t));
        return clip.Finish(0.7f);
    }

    // Rubble: a dull thud and a scatter of small crumbles.
    private static float[] Break()
    {
        var clip = New(0.4f);
        clip.Add(0, 0.2f, t => 0.8f * Pluck(t, 0.002f, 0.05f) * MathF.Sin(SweepPhase(t, 140, 60, 0.2f)));
        var random = new Random(21);
        for (int i = 0; i < 9; i++)
        {
            var grain = FilteredNoise(100 + i, 1200 + 300 * i, SampleRate);
            // Multiplying two draws crowds the grains towards the start: the mean is 0.085 s in a
            // range of 0.01 to 0.31 s.
            float start = 0.01f + 0.3f * (float)random.NextDouble() * (float)random.NextDouble();
            // Later grains are quieter, from 0.49 at 0.01 s down to 0.19 at 0.31 s. A start past
            // 0.5 s would turn this negative.
            float loudness = 0.5f * (1 - start * 2);
            clip.Add(start, 0.05f, t => loudness * Pluck(t, 0.001f, 0.012f) * grain(t));
        }
        return clip.Finish(0.7f);
    }

    private static float[] Smash()
    {
        var clip = New(0.6f);
        clip.Add(0, 0.4f, t => Pluck(t, 0.002f, 0.09f) * MathF.Sin(SweepPhase(t, 120, 45, 0.35f)));
        var crunch = FilteredNoise(31, 1500, SampleRate);
        clip.Add(0, 0.5f, t => 0.6f * Pluck(t, 0.002f, 0.09f) * crunch(t));
        var random = new Random(32);
        for (int i = 0; i < 6; i++)
        {
            var grain = FilteredNoise(200 + i, 2000, SampleRate);
            // Grains start between 0.08 and 0.43 s, so the last ends by 0.48 s, inside the 0.6 s
            // clip.
            float start = 0.08f + 0.35f * (float)random.NextDouble();
            clip.Add(start, 0.05f, t => 0.25f * Pluck(t, 0.001f, 0.01f) * grain(t));
        }
        return clip.Finish(0.75f);
    }

    private static float[] Explosion()
    {
        var clip = New(0.95f);
        var rumble = FilteredNoise(41, 400, SampleRate);
        clip.Add(0, 0.95f, t => Pluck(t, 0.006f, 0.22f) * rumble(t));
        clip.Add(0, 0.7f, t => 0.9f * Pluck(t, 0.004f, 0.18f) * MathF.Sin(SweepPhase(t, 75, 32, 0.6f)));
        var crack = FilteredNoise(42, 2500, SampleRate);
        clip.Add(0, 0.08f, t => 0.3f * Pluck(t, 0.001f, 0.02f) * crack(t));
        return clip.Finish(0.8f);
    }

    private static float[] Coin()
    {
        var clip = New(0.32f);
        Tone(clip, 0, Note(14), 0.08f, 0.8f);   // B5
        // Starts 0.01 s before the first note ends, so there is no gap between them.
        Bell(clip, 0.07f, Note(19), 0.25f, 1f); // E6
        return clip.Finish(0.6f);
    }

    private static float[] Sell()
    {
        var clip = New(0.38f);
        Bell(clip, 0, Note(15), 0.2f, 0.8f);     // C6
        Bell(clip, 0.06f, Note(19), 0.2f, 0.8f); // E6
        // Ends at 0.38 s, the clip's full length; Add drops whatever runs past the end.
        Bell(clip, 0.12f, Note(22), 0.26f, 1f);  // G6
        var shimmer = FilteredNoise(51, 5000, SampleRate);
        clip.Add(0.12f, 0.2f, t => 0.08f * Pluck(t, 0.01f, 0.05f) * shimmer(t));
        return clip.Finish(0.6f);
    }

    private static float[] Upgrade()
    {
        var clip = New(0.65f);
        // Note counts in semitones: C5 is 3 and C6 is 15, twelve higher.
        int[] steps = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        // Notes start every 0.08 s and last 0.16 s, so neighbours overlap. The last starts at 0.24
        // s and is held to 0.64 s, just inside the clip.
        for (int i = 0; i < steps.Length; i++)
            Tone(clip, i * 0.08f, Note(steps[i]), i == steps.Length - 1 ? 0.4f : 0.16f, 0.8f);
        return clip.Finish(0.65f);
    }

    private static float[] Win()
    {
        var clip = New(0.95f);
        int[] steps = { 3, 7, 10 }; // C5 E5 G5, then a C major chord
        for (int i = 0; i < steps.Length; i++) Tone(clip, i * 0.11f, Note(steps[i]), 0.22f, 0.8f);
        // The chord comes in at 0.33 s, one 0.11 s beat after the third note. Four voices share
        // the level at 0.35 each, and the last factor sways it by 5%, 5.5 times a second.
        foreach (var step in new[] { 3, 7, 10, 15 })
            clip.Add(0.33f, 0.6f, t => 0.35f * Swell(t, 0.02f, 0.35f, 0.6f) * Soft(Tau * Note(step) * t) *
                                       (1 + 0.05f * MathF.Sin(Tau * 5.5f * t)));
        return clip.Finish(0.7f);
    }

    // Small keys jingling: two high bells a moment apart.
    private static float[] Key()
    {
        var clip = New(0.34f);
        Bell(clip, 0, 2350, 0.22f, 0.7f);
        Bell(clip, 0.07f, 2960, 0.26f, 0.6f);
        // All three bells sound together from here until the first ends at 0.22 s.
        Bell(clip, 0.12f, 2640, 0.2f, 0.4f);
        return clip.Finish(0.5f);
    }

    // A latch clicks, then a rising chime.
    private static float[] Unlock()
    {
        var clip = New(0.5f);
        var latch = FilteredNoise(61, 3000, SampleRate);
        clip.Add(0, 0.03f, t => 0.5f * Pluck(t, 0.0005f, 0.005f) * latch(t));
        clip.Add(0.05f, 0.03f, t => 0.4f * Pluck(t, 0.0005f, 0.005f) * latch(t));
        clip.Add(0.1f, 0.4f, t => Pluck(t, 0.01f, 0.1f) * Soft(SweepPhase(t, 620, 1240, 0.15f)));
        return clip.Finish(0.6f);
    }

    // Sparkles: a quick pentatonic run up with a light tremolo.
    private static float[] Bonus()
    {
        var clip = New(0.75f);
        int[] steps = { 3, 5, 7, 10, 12, 15, 17, 19 };
        // A bell starts every 0.05 s and lasts 0.3 s, so up to six overlap; the last ends at 0.65
        // s.
        for (int i = 0; i < steps.Length; i++) Bell(clip, i * 0.05f, Note(steps[i]), 0.3f, 0.6f);
        return clip.Finish(0.6f);
    }

    private static float[] Splash()
    {
        var clip = New(0.65f);
        var water = FilteredNoise(71, 1200, SampleRate);
        clip.Add(0, 0.6f, t => Pluck(t, 0.01f, 0.14f) * water(t));
        var random = new Random(72);
        for (int i = 0; i < 5; i++)
        {
            float start = 0.05f + 0.35f * (float)random.NextDouble();
            // Each drop starts between 500 and 1000 Hz and rises to 1.8 times that, so 500 goes to
            // 900.
            float from = 500 + 500 * (float)random.NextDouble();
            clip.Add(start, 0.06f, t => 0.3f * Pluck(t, 0.003f, 0.015f) * MathF.Sin(SweepPhase(t, from, from * 1.8f, 0.06f)));
        }
        return clip.Finish(0.6f);
    }

    private static float[] Shoot()
    {
        var clip = New(0.2f);
        clip.Add(0, 0.2f, t => Pluck(t, 0.002f, 0.05f) * Triangle(SweepPhase(t, 1300, 280, 0.18f)));
        return clip.Finish(0.5f);
    }

    // Three falling notes, the last sliding down with a slow wobble.
    private static float[] Death()
    {
        var clip = New(0.9f);
        Tone(clip, 0, Note(-2), 0.2f, 0.8f);     // G4
        Tone(clip, 0.15f, Note(-5), 0.2f, 0.8f); // E4
        // The wobble is added to the phase, not the frequency: 0.4 radians six times a second
        // moves the pitch by about 2.4 Hz either way.
        clip.Add(0.3f, 0.6f, t => 0.9f * Swell(t, 0.01f, 0.4f, 0.6f) *
            Triangle(SweepPhase(t, Note(-9), Note(-14), 0.6f) + 0.4f * MathF.Sin(Tau * 6 * t)));
        return clip.Finish(0.6f);
    }
}
