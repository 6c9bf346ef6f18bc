/*
 * Builds the two-state animator that CivilianAssembly gives each civilian. AIController sets one
 * flag in every physics step of a living, frightened civilian: true while it runs from a near
 * leader, false otherwise. The flag alone switches between standing and panic.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;
using static Engine.Animation.HumanoidRig;

namespace RubbleRush.Hazards;

/// <summary>A civilian's animator: standing about, and a panicked run with the arms flailing over the head while "Moving".</summary>
public static class CivilianAnimations
{
    /// <summary>
    /// Shared by the parameter declaration, both transition conditions and AIController's SetBool
    /// calls, so they cannot drift apart.
    /// </summary>
    public const string MOVING = "Moving";

    /// <summary>Legs as in a run, arms waving high: it reads as fleeing from far up the street.</summary>
    public static readonly AnimationClip Panic = new("Panic", 0.5f, loop: true,
    [
        new(Spine, Vector3.UnitX, Curve.Of(0, -6, 1, -6)),
        new(LeftUpLeg, Vector3.UnitX, Curve.Of(0, 40, 0.5f, -40, 1, 40)),
        new(RightUpLeg, Vector3.UnitX, Curve.Of(0, -40, 0.5f, 40, 1, -40)),
        new(LeftLeg, Vector3.UnitX, Curve.Of(0, -10, 0.25f, -70, 0.5f, -10, 0.75f, -20, 1, -10)),
        new(RightLeg, Vector3.UnitX, Curve.Of(0, -10, 0.25f, -20, 0.5f, -10, 0.75f, -70, 1, -10)),
        new(LeftArm, Vector3.UnitZ, Curve.Of(0, -150, 0.5f, -120, 1, -150)),
        new(RightArm, Vector3.UnitZ, Curve.Of(0, 120, 0.5f, 150, 1, 120)),
        new(LeftForeArm, Vector3.UnitZ, Curve.Of(0, -20, 0.5f, 10, 1, -20)),
        new(RightForeArm, Vector3.UnitZ, Curve.Of(0, -10, 0.5f, 20, 1, -10)),
    ]);

    /// <summary>
    /// Each call makes a new table, but the Panic clip inside is one static instance common to them
    /// all.
    /// </summary>
    public static AnimatorStateTable Table() => new()
    {
        Parameters = { new(MOVING, AnimatorParameterKind.Bool) },
        Layers =
        {
            new AnimatorLayer("Base")
            {
                // The transitions below refer to these states by name, so a renamed state must be
                // renamed there too.
                States =
                {
                    new("Idle", HumanoidClips.Idle),
                    new("Panic", Panic),
                },
                Transitions =
                {
                    new("Idle", "Panic", new AnimatorCondition(MOVING, IsTrue)) { Duration = 0.1f },
                    new("Panic", "Idle", new AnimatorCondition(MOVING, IsFalse)) { Duration = 0.25f },
                },
            },
        },
    };
}
