using Engine.Device;

namespace RubbleRush.Platform;

/// <summary>Plays preset haptic pulses on the device. Main thread only.</summary>
public interface IHaptics
{
    void Play(HapticPreset preset);
}

/// <summary>Haptics that pulse nothing and write down every request, for tests and headless runs.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticPreset> Pulses { get; } = new();

    public void Play(HapticPreset preset) => Pulses.Add(preset);
}
