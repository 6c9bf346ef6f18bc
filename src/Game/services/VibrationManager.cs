using Engine.Device;
using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// Haptic pulses on request, each pulse key at most once per interval of game time. The pulse key is the pulse's
/// name, a hyphen and the caller's key, so a light pulse never blocks a medium one.
/// </summary>
public sealed class VibrationManager : QBBehaviour
{
    private readonly Dictionary<string, float> _vibrations = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        qbManager.vibrationManager = this;
    }

    public void LightImpact(float delta, string key) => _VibrationCheck(HapticPreset.Light, delta, "LightImpact-" + key);
    public void MediumImpact(float delta, string key) => _VibrationCheck(HapticPreset.Medium, delta, "MediumImpact-" + key);
    public void HeavyImpact(float delta, string key) => _VibrationCheck(HapticPreset.Heavy, delta, "HeavyImpact-" + key);
    public void RigidImpact(float delta, string key) => _VibrationCheck(HapticPreset.Rigid, delta, "RigidImpact-" + key);
    public void SoftImpact(float delta, string key) => _VibrationCheck(HapticPreset.Soft, delta, "SoftImpact-" + key);
    public void Selection(float delta, string key) => _VibrationCheck(HapticPreset.Selection, delta, "Selection-" + key);
    public void Success(float delta, string key) => _VibrationCheck(HapticPreset.Success, delta, "Success-" + key);
    public void Warning(float delta, string key) => _VibrationCheck(HapticPreset.Warning, delta, "Warning-" + key);
    public void Failure(float delta, string key) => _VibrationCheck(HapticPreset.Failure, delta, "Failure-" + key);

    /// <summary>Pulses <paramref name="preset"/> unless haptics are off or <paramref name="pulseKey"/> is still
    /// inside its interval; the interval is <paramref name="delta"/> game seconds.</summary>
    public void _VibrationCheck(HapticPreset preset, float delta, string pulseKey)
    {
        if (!qbManager.qbConfig.Vibration || !qbManager.dataManager.GetVibration()) return;
        if (_vibrations.TryGetValue(pulseKey, out float until) && Time.GameTime < until) return;
        _vibrations[pulseKey] = Time.GameTime + delta;
        Scene.Services.Get<IHaptics>().Play(preset);
    }
}
