using static SoundMaker.Synth;

namespace SoundMaker;

/// <summary>
/// The music loop: four bars at 120 beats a minute (8 s) over C, A minor, F and G, with a soft pad, a plucked
/// arpeggio and a round bass. Tails wrap over the loop point, so the loop plays seamlessly.
/// </summary>
public static class Theme
{
    public const int SampleRate = 22050;
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;

    // Chord tones in semitones from A4, low to high, one chord per bar.
    private static readonly int[][] Chords =
    {
        new[] { -9, -5, -2, 3 },  // C: C4 E4 G4 C5
        new[] { -12, -9, -5, 0 }, // Am: A3 C4 E4 A4
        new[] { -16, -12, -9, -4 }, // F: F3 A3 C4 F4
        new[] { -14, -10, -7, -2 }, // G: G3 B3 D4 G4
    };

    private static readonly int[] ArpeggioOrder = { 0, 1, 2, 3, 2, 1, 2, 3 };

    public static float[] Make()
    {
        var clip = new Clip(Chords.Length * Bar, SampleRate, wraps: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float barStart = bar * Bar;
            var chord = Chords[bar];
            foreach (var step in chord)
            {
                float frequency = Note(step);
                clip.Add(barStart, Bar + 0.3f, t => 0.12f * Swell(t, 0.4f, 0.6f, Bar + 0.3f) *
                    MathF.Sin(Tau * frequency * t + 0.3f * MathF.Sin(Tau * 0.5f * t)));
            }
            for (int i = 0; i < ArpeggioOrder.Length; i++)
            {
                float frequency = Note(chord[ArpeggioOrder[i]] + 12);
                float loudness = i % 2 == 0 ? 0.3f : 0.22f;
                clip.Add(barStart + i * Beat / 2, 0.9f, t => loudness * Pluck(t, 0.005f, 0.22f) * Soft(Tau * frequency * t));
            }
            float bass = Note(chord[0] - 12);
            for (int half = 0; half < 2; half++)
                clip.Add(barStart + half * 2 * Beat, 2 * Beat, t => 0.35f * Pluck(t, 0.01f, 0.35f) *
                    Swell(t, 0.01f, 0.05f, 2 * Beat) * Soft(Tau * bass * t));
        }
        return clip.Finish(0.5f);
    }
}
