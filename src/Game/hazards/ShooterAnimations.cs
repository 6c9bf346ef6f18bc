using System.Numerics;
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;
using static Engine.Animation.HumanoidRig;

namespace RubbleRush.Hazards;

/// <summary>
/// The shooter's animator: the figure stands aiming, both arms forward to its rifle, and jolts back with each shot
/// (the trigger "Attack", played faster by the float "AttackAnim"). The rifle itself is fixed to the figure, so the
/// jolt never moves the line of fire.
/// </summary>
public static class ShooterAnimations
{
    private const string RECOIL_STATE = "Recoil";

    private static readonly AnimationClip Aim = new("Aim", 1f, loop: true,
    [
        new(LeftArm, Vector3.UnitX, Curve.Of(0, 75, 1, 75)),
        new(LeftArm, Vector3.UnitY, Curve.Of(0, -25, 1, -25)),
        new(RightArm, Vector3.UnitX, Curve.Of(0, 80, 1, 80)),
        new(RightArm, Vector3.UnitY, Curve.Of(0, 15, 1, 15)),
        new(LeftForeArm, Vector3.UnitX, Curve.Of(0, 20, 1, 20)),
        new(RightForeArm, Vector3.UnitX, Curve.Of(0, 30, 1, 30)),
        new(Spine, Vector3.UnitX, Curve.Of(0, -4, 0.5f, -6, 1, -4)),
    ]);

    /// <summary>The chest tips back and the head with it, then they settle.</summary>
    private static readonly AnimationClip Recoil = new("Recoil", 0.4f, loop: false,
    [
        new(Chest, Vector3.UnitX, Curve.Of(0, 0, 0.2f, 9, 1, 0)),
        new(Neck, Vector3.UnitX, Curve.Of(0, 0, 0.25f, 6, 1, 0)),
    ]);

    /// <summary>One table for every shooter of the street: it is read-only once an animator has taken it.</summary>
    public static readonly AnimatorStateTable Table = new()
    {
        Parameters =
        {
            new(ShootingBehaviour.ATTACK_SPEED, AnimatorParameterKind.Float),
            new(ShootingBehaviour.ATTACK, AnimatorParameterKind.Trigger),
        },
        Layers =
        {
            new AnimatorLayer("Base") { States = { new("Aim", Aim) } },
            new AnimatorLayer(RECOIL_STATE)
            {
                States =
                {
                    new("None", null),
                    new(RECOIL_STATE, Recoil) { SpeedParameter = ShootingBehaviour.ATTACK_SPEED, SpeedParameterScale = 0.5f },
                },
                Transitions =
                {
                    new(null, RECOIL_STATE, new AnimatorCondition(ShootingBehaviour.ATTACK, IsTrue)) { Duration = 0.03f },
                    new(RECOIL_STATE, "None") { ExitTime = 1f, Duration = 0.1f },
                },
            },
        },
    };
}
