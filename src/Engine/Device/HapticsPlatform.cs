using Engine.Timing;

namespace Engine.Device;

/// <summary>
/// Haptic pulses on a desktop, which has no vibration motor: each preset becomes a short camera shake, stronger
/// for the stronger presets. Every pulse is recorded (the most recent <see cref="KeptPulses"/>) for tests.
/// </summary>
public sealed class HapticsPlatform
{
    public const int KeptPulses = 256;

    private readonly Action<float, float> _shake;
    private readonly EngineTime _time;
    private readonly Queue<HapticPulse> _pulses = new();

    /// <param name="shake">Shakes the camera for a duration (seconds) with a strength (largest offset, world units).</param>
    /// <param name="time">The clock whose real time stamps each pulse.</param>
    public HapticsPlatform(Action<float, float> shake, EngineTime time)
    {
        _shake = shake ?? throw new ArgumentNullException(nameof(shake));
        _time = time;
    }

    /// <summary>The pulses played, oldest first.</summary>
    public IReadOnlyCollection<HapticPulse> Pulses => _pulses;

    public void Pulse(HapticPreset preset)
    {
        var (duration, strength) = ShakeFor(preset);
        if (_pulses.Count == KeptPulses) _pulses.Dequeue();
        _pulses.Enqueue(new HapticPulse(preset, _time.RealTimeExact));
        _shake(duration, strength);
    }

    /// <summary>The camera shake standing in for a preset: duration in seconds, strength in world units.</summary>
    public static (float Duration, float Strength) ShakeFor(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0.04f, 0.02f),
        HapticPreset.Light => (0.06f, 0.04f),
        HapticPreset.Soft => (0.10f, 0.06f),
        HapticPreset.Medium => (0.08f, 0.08f),
        HapticPreset.Rigid => (0.06f, 0.12f), // short and sharp
        HapticPreset.Heavy => (0.14f, 0.20f),
        HapticPreset.Success => (0.12f, 0.06f),
        HapticPreset.Warning => (0.15f, 0.10f),
        HapticPreset.Failure => (0.20f, 0.15f),
        _ => (0f, 0f),
    };
}

/// <summary>One pulse: its preset and the real time it was played at, seconds since the start.</summary>
public readonly record struct HapticPulse(HapticPreset Preset, double RealTime);
