using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>One pip of a step row: its unlit look always drawn, its lit look drawn over it when on.</summary>
public sealed class UIStep : QBBehaviour
{
    public UiImage iStepOff = null!;
    public UiImage iStepOn = null!;

    public bool IsOn => iStepOn.GameObject.ActiveSelf;

    public void On() => iStepOn.GameObject.SetActive(true);

    public void Off() => iStepOn.GameObject.SetActive(false);
}
