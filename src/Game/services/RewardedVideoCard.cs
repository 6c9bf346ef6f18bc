using Engine.Core;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// The simulated network's video on screen: a card with a progress bar and a close button, shown while the
/// network plays a rewarded video. Closing before the end earns nothing. A real network draws its own video, so
/// with any other network the card never shows.
/// </summary>
public sealed class RewardedVideoCard : QBBehaviour
{
    public GameObject card = null!;
    /// <summary>Filled from the left by the share of the video played.</summary>
    public UiImage iProgress = null!;
    public UiButton bClose = null!;

    private SimulatedAdNetwork? _network;

    public bool IsShown => card.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        _network = Scene.Services.Find<IAdNetwork>() as SimulatedAdNetwork;
        card.SetActive(false);
        bClose.TapActions.Add(CloseEarly);
    }

    // After the frame step, so the card follows the events the ad service has just been given.
    protected override void LateUpdate()
    {
        bool showing = _network is { IsShowing: true };
        if (card.ActiveSelf != showing) card.SetActive(showing);
        if (showing) iProgress.FillAmount = _network!.Progress;
    }

    private void CloseEarly() => _network?.Close();
}
