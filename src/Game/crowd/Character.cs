using RubbleRush.Core;

namespace RubbleRush.Crowd;

/// <summary>A gang member: steering input of the leader, animation parameters, death.</summary>
public class Character : Unit
{
    /// <summary>Growth of the dash factor per steering update.</summary>
    public const float DASH_DELTA = 0.035f;

    private bool _isMoving;
    private float _rotationY;
    private float _dashing;

    public bool IsMoving() => _isMoving;
    public float GetRotation() => _rotationY;
    public float dashing => _dashing;

    private bool CanSteer => game.state == Game.States.Playing && isAlive;

    public void PressPan()
    {
        if (!CanSteer) return;
        _isMoving = true;
        RunAnimation(true);
    }

    public void ReleasePan()
    {
        if (!CanSteer) return;
        _isMoving = false;
        RunAnimation(false);
        game.menuGame.joystick.Released();
    }

    /// <summary>Saves the cubes carried on the back; the backpack fills this in.</summary>
    public void SaveBackpack()
    {
    }

    /// <summary>Every steering update, in any state: the target heading (degrees) and a little more dash.</summary>
    public void Move(float angle)
    {
        _rotationY = angle;
        _dashing = Math.Clamp(_dashing + DASH_DELTA, 0f, 1f);
    }
}
