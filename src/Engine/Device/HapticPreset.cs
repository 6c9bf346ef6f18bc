namespace Engine.Device;

/// <summary>The haptic pulses a phone offers, from the faintest tick to the strongest thud.</summary>
public enum HapticPreset
{
    Selection,
    Light,
    Soft,
    Medium,
    Rigid,
    Heavy,
    Success,
    Warning,
    Failure,
}
