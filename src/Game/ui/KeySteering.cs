using System.Numerics;
using Engine.Input;
using Engine.UI;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>
/// Arrow keys, W A S D and a gamepad stick steer the leader exactly as a held joystick does: a press when steering
/// starts, one heading update per frame while it is held, a release when it stops. It hears the input as soon as it
/// is read, like the joystick, so both reach the leader before the frame's physics steps. A finger on the joystick
/// wins: while a touch is down the keys are ignored.
/// </summary>
public sealed class KeySteering : QBBehaviour, IInputListener
{
    private JoystickSetter _setter = null!;
    private UiJoystick _stick = null!;
    private InputSystem _input = null!;
    private bool _steering;

    protected override void Awake()
    {
        base.Awake();
        _setter = GetComponent<JoystickSetter>()!;
        _stick = GetComponent<UiJoystick>()!;
        _input = Scene.Services.Get<InputSystem>();
    }

    protected override void OnEnable() => _input.AddListener(this);

    protected override void OnDisable()
    {
        _input.RemoveListener(this);
        // Hidden while a key is held (the screen changed): let go, as the joystick does.
        if (_steering && !Scene.IsQuitting) _setter.Release();
        _steering = false;
    }

    public void OnInputRead(InputSystem input)
    {
        if (_stick.IsPressed)
        {
            _steering = false;
            return;
        }
        Vector2 steering = input.Steering;
        if (steering != Vector2.Zero)
        {
            _setter.UpdateAngle(steering);
            if (!_steering) _setter.Press();
            _steering = true;
        }
        else if (_steering)
        {
            _steering = false;
            _setter.Release();
        }
    }
}
