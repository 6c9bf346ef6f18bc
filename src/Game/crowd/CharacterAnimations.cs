/*
 * Describes, as plain data, which clip a gang member plays and when it changes. Table() returns
 * the description, and CharacterAssembly.Build hands it to the Animator on the character's root.
 * Two layers read one parameter list: the base layer picks the body's movement, while the swing
 * layer starts and stops the attack, so a member can swing in whichever movement state it is in.
 */
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;

namespace RubbleRush.Crowd;

/// <summary>The gang member's animator: run and dash-run from "Moving" and "Dashing", falling, and the swing layer.</summary>
public static class CharacterAnimations
{
    /// <summary>
    /// Names the layer only; ATTACK_STATE likewise names a state, and the "Attack" parameter is a
    /// separate literal that happens to match it, so changing the constant leaves the parameter's
    /// name alone.
    /// </summary>
    public const string SWING_LAYER = "Swing";
    public const string ATTACK_STATE = "Attack";

    /// <summary>
    /// Builds a new table on each call. Conditions find their parameters by text, so a rename must
    /// be made in both places.
    /// </summary>
    public static AnimatorStateTable Table() => new()
    {
        Parameters =
        {
            new("Moving", AnimatorParameterKind.Bool),
            new("Dashing", AnimatorParameterKind.Float),
            new("AttackOffset", AnimatorParameterKind.Float),
            new("Falling", AnimatorParameterKind.Bool),
            new("Attack", AnimatorParameterKind.Bool),
        },
        Layers =
        {
            new AnimatorLayer("Base")
            {
                // The Dashing limits overlap so that a moving member can leave Idle at any value:
                // exactly 0.75 fails Less 0.75 but passes Greater 0.74. Falling leads only to
                // Idle, so a member landing on the move passes through Idle before it runs.
                States =
                {
                    new("Idle", HumanoidClips.Idle),
                    new("Run", HumanoidClips.Run),
                    new("DashRun", HumanoidClips.DashRun),
                    new("Falling", HumanoidClips.Falling),
                },
                Transitions =
                {
                    new(null, "Falling", new AnimatorCondition("Falling", IsTrue)) { Duration = 0.1f },
                    new("Falling", "Idle", new AnimatorCondition("Falling", IsFalse)),
                    new("Idle", "Run", new("Moving", IsTrue), new("Dashing", Less, 0.75f)),
                    new("Idle", "DashRun", new("Moving", IsTrue), new("Dashing", Greater, 0.74f)),
                    new("Run", "DashRun", new AnimatorCondition("Dashing", Greater, 0.74f)),
                    new("DashRun", "Run", new AnimatorCondition("Dashing", Less, 0.75f)),
                    new("Run", "Idle", new AnimatorCondition("Moving", IsFalse)),
                    new("DashRun", "Idle", new AnimatorCondition("Moving", IsFalse)),
                },
            },
            new AnimatorLayer(SWING_LAYER)
            {
                States =
                {
                    new("None", null),
                    // The swing's speed and phase follow each member's own random offset, so a gang never swings in step.
                    new(ATTACK_STATE, HumanoidClips.Attack) { SpeedParameter = "AttackOffset", SpeedParameterScale = 0.5f, PhaseParameter = "AttackOffset" },
                },
                Transitions =
                {
                    new("None", ATTACK_STATE, new AnimatorCondition("Attack", IsTrue)) { Duration = 0.1f },
                    new(ATTACK_STATE, "None", new AnimatorCondition("Attack", IsFalse)) { Duration = 0.2f },
                },
            },
        },
    };
}
