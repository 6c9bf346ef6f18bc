using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>The settings panel: sound, music and vibration switches, privacy, version.</summary>
public sealed class SettingManager : QBBehaviour
{
    /// <summary>Opens the panel.</summary>
    public void Show()
    {
    }
}
