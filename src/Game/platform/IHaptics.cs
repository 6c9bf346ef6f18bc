using Engine.Device;

namespace RubbleRush.Platform;

/// <summary>Plays preset haptic pulses on the device. Main thread only.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}

/// <summary>
/// Haptics that pulse nothing and write down the requests, for tests and headless runs: the latest
/// <see cref="RecordingLimit.KEPT"/> at least, so hours of headless play do not fill the memory with them.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Pulses { get; } = new();

    public void Play(HapticPreset preset) => RecordingLimit.Add(Pulses, preset);
}

/// <summary>How much a recording stand-in keeps: the latest requests, the oldest dropped in one go past the limit.</summary>
public static class RecordingLimit
{
    /// <summary>Requests always kept, the latest ones; up to twice as many are held between two trims.</summary>
    public const int KEPT = 4096;

    public static void Add<T>(List<T> list, T item)
    {
        if (list.Count >= 2 * KEPT) list.RemoveRange(0, list.Count - KEPT);
        list.Add(item);
    }
}
