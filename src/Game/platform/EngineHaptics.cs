using Engine.Device;

namespace RubbleRush.Platform;

/// <summary>Haptic pulses on the engine's haptics, which answer with a short camera shake on a desktop.</summary>
public sealed class EngineHaptics(HapticsPlatform platform) : IHaptics
{
    public void Play(HapticPreset preset) => platform.Pulse(preset);
}
