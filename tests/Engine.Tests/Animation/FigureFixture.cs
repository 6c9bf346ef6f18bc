/*
 * Builds a scene holding one humanoid figure with a bat parented to its right hand and an animator
 * attached, so that tests can step frames and measure where bones end up. The constructor
 * assembles the hierarchy first and adds the figure to the scene last. After that a test advances
 * time with Frames and reads positions with Local. The animator runs the table the caller passes
 * in, or else the one CharacterTable builds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using static Engine.Animation.AnimatorConditionMode;

namespace Engine.Tests.Animation;

/// <summary>A humanoid figure with a bat in its right hand and the gang member's animator table, in a scene.</summary>
internal sealed class FigureFixture
{
    public FigureFixture(float yawDegrees = 0, AnimatorStateTable? table = null)
    {
        Scene = new Scene();
        // The figure stands away from the origin, so world and figure-local positions differ even
        // at zero yaw; compare bones through Local.
        Figure = new GameObject("Figure")
        {
            LocalPosition = new Vector3(3, 0, -2),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180),
        };
        HumanoidRig.Build(Figure);
        // The lookup has to follow HumanoidRig.Build, because the path names bones of the rig.
        Hand = Figure.FindPath("mixamorig:Hips/mixamorig:Spine/mixamorig:Spine1/mixamorig:RightArm/mixamorig:RightForeArm/mixamorig:RightHand")!;
        Bat = new GameObject("Bat") { LocalPosition = new Vector3(0, -0.5f, 0) };
        Bat.SetParent(Hand, keepWorld: false);
        Animator = new Animator { Table = table ?? CharacterTable() };
        Figure.AddComponent(Animator);
        Scene.AddRoot(Figure);
    }

    public Scene Scene { get; }
    public GameObject Figure { get; }
    public GameObject Hand { get; }
    public GameObject Bat { get; }
    public Animator Animator { get; }

    public void Frames(int count)
    {
        // Each frame advances 0.02 s, so Frames(50) covers one second.
        for (int i = 0; i < count; i++) Scene.RunFrame(0.02f);
    }

    /// <summary>A point in the figure's own frame: x to its right, y up from its feet, -z in front.</summary>
    public Vector3 Local(GameObject bone) => Figure.InverseTransformPoint(bone.Position);

    /// <summary>
    /// Each call builds a new table, so a test can change its own without affecting others. Dashing
    /// picks the gait: 0.5 meets only the conditions leading to Run, 0.9 only those leading to
    /// DashRun.
    /// </summary>
    public static AnimatorStateTable CharacterTable() => new()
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
                // Transitions refer to states and parameters by string, so a rename must be made
                // in both places. "Falling" and "Attack" each name both a state and a parameter.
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
            new AnimatorLayer("Swing")
            {
                States =
                {
                    new("None", null),
                    new("Attack", HumanoidClips.Attack) { SpeedParameter = "AttackOffset", SpeedParameterScale = 0.5f, PhaseParameter = "AttackOffset" },
                },
                Transitions =
                {
                    new("None", "Attack", new AnimatorCondition("Attack", IsTrue)) { Duration = 0.1f },
                    new("Attack", "None", new AnimatorCondition("Attack", IsFalse)) { Duration = 0.2f },
                },
            },
        },
    };
}
