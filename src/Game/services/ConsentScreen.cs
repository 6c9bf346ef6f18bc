/*
 * Shows or hides the card to match GdprManager.isShowing, read in LateUpdate, and passes button
 * taps to that manager. A tap ends the showing state there, and the card disappears at the next
 * LateUpdate.
 */
using Engine.Core;
using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>The consent screen, drawn while the consent service is open; its two buttons give the answer.</summary>
public sealed class ConsentScreen : QBBehaviour
{
    public GameObject card = null!;
    public UiButton bAccept = null!;
    public UiButton bDecline = null!;

    public bool IsShown => card.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        card.SetActive(false);
        bAccept.TapActions.Add(Accept);
        bDecline.TapActions.Add(Decline);
    }

    protected override void LateUpdate()
    {
        bool showing = qbManager.gdprManager.isShowing;
        // Calls SetActive only when the state has changed, not on every frame.
        if (card.ActiveSelf != showing) card.SetActive(showing);
    }

    private void Accept() => qbManager.gdprManager.Accept();

    private void Decline() => qbManager.gdprManager.Decline();
}
