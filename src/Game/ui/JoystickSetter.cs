using System.Numerics;
using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>The bridge between the on-screen joystick on this object and the leader.</summary>
public sealed class JoystickSetter : QBBehaviour, IJoystickReceiver
{
    /// <summary>
    /// The player steered: a joystick drag or a steering key gave a heading. Raised every frame the input is not
    /// zero; a finger resting where it went down is not steering.
    /// </summary>
    public event Action? onSteered;

    public void OnJoystickPress() => Press();
    public void OnJoystickMove(Vector2 input) => UpdateAngle(input);
    public void OnJoystickRelease() => Release();

    public void Press() => player.GetLeader()?.PressPan();
    public void Release() => player.GetLeader()?.ReleasePan();

    /// <summary>Turns the joystick input into a heading through the rig's camera and hands it to the leader.</summary>
    public void UpdateAngle(Vector2 input)
    {
        var heading = Crowd.Heading.FromJoystick(input, cam.qbCamera.GameObject.Rotation);
        player.GetLeader()?.Move(heading);
        if (input != Vector2.Zero) onSteered?.Invoke();
    }
}
