using System.Numerics;
using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>The small joystick display of the in-game screen, with a marker that follows the finger.</summary>
public sealed class Joystick : QBBehaviour
{
    /// <summary>Farthest the marker strays from the display's centre, reference units.</summary>
    public const float MAX_TAP_DISTANCE = 100f;

    public RectTransform tapPos = null!;

    /// <summary>Shows the display under <paramref name="pos"/> when hidden and moves the marker there, at most 100 units off.</summary>
    public void Display(Vector2 pos)
    {
        var self = GetComponent<RectTransform>()!;
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
            self.Position = pos;
        }
        var offset = pos - self.Position;
        float distance = offset.Length();
        var direction = distance < 0.00001f ? Vector2.Zero : offset / distance;
        tapPos.Position = distance > MAX_TAP_DISTANCE ? direction * MAX_TAP_DISTANCE : offset;
    }

    /// <summary>Hides the display.</summary>
    public void Released() => GameObject.SetActive(false);
}
