using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>Base of every screen: shown by activating its object, hidden by deactivating it.</summary>
public abstract class AMenu : QBBehaviour
{
    public virtual void Display() => GameObject.SetActive(true);
    public virtual void Hide() => GameObject.SetActive(false);
}
