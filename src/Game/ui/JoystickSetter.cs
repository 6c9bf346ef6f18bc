using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>The on-screen joystick display of the in-game screen.</summary>
public sealed class JoystickSetter : QBBehaviour
{
    /// <summary>The finger left the screen: hide the joystick.</summary>
    public void Released()
    {
    }
}
