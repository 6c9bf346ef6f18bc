using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>The ad service.</summary>
public sealed class AdsManager : QBBehaviour
{
    /// <summary>No interstitial is ever shown: runs <paramref name="action"/> at once and answers false.</summary>
    public bool ShowInterstitial(Action? action, float delai, bool force)
    {
        action?.Invoke();
        return false;
    }
}
