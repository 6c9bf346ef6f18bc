using System.Numerics;
using static Engine.Animation.HumanoidRig;

namespace Engine.Animation;

/// <summary>
/// Our procedural clips for <see cref="HumanoidRig"/> figures. Turns about X swing a hanging limb forward (toward
/// -Z) for positive degrees and tip an upright bone backward; turns about Y twist toward the figure's left.
/// </summary>
public static class HumanoidClips
{
    /// <summary>Raised by <see cref="Attack"/> when the swing passes through the space in front of the chest.</summary>
    public const string ImpactEvent = "Impact";

    /// <summary>Phase (0..1) of the attack at which the weapon strikes.</summary>
    public const float ImpactPhase = 0.54f;

    /// <summary>Raised by the run cycles as the left and the right foot strike the ground.</summary>
    public const string LeftFootStrikeEvent = "LeftFootStrike";
    public const string RightFootStrikeEvent = "RightFootStrike";

    /// <summary>
    /// Phase (0..1) of a run cycle at which the left foot strikes, just past its farthest reach forward; the right
    /// one strikes half a cycle later.
    /// </summary>
    public const float LeftFootStrikePhase = 0.05f;

    public static readonly AnimationClip Idle = new("Idle", 2f, loop: true,
    [
        new(Spine, Vector3.UnitX, Curve.Of(0, 0, 0.5f, -3, 1, 0)),
        new(LeftArm, Vector3.UnitZ, Curve.Of(0, -6, 0.5f, -9, 1, -6)),
        new(RightArm, Vector3.UnitZ, Curve.Of(0, 6, 0.5f, 9, 1, 6)),
        new(LeftForeArm, Vector3.UnitX, Curve.Of(0, 10, 1, 10)),
        new(RightForeArm, Vector3.UnitX, Curve.Of(0, 10, 1, 10)),
    ]);

    public static readonly AnimationClip Run = RunCycle("Run", lengthSeconds: 0.6f, strideDegrees: 35, leanDegrees: 10);

    public static readonly AnimationClip DashRun = RunCycle("DashRun", lengthSeconds: 0.42f, strideDegrees: 50, leanDegrees: 22);

    /// <summary>
    /// One overhead swing of the right arm, a full backward circle: wind up down and back until the hand is raised
    /// behind the shoulder, strike over the top and down through the space in front of the chest (the impact),
    /// finish low in front, recover. The wind-up keeps out of the space in front, so only the strike hits.
    /// (-330 degrees is the starting 30 once round.)
    /// </summary>
    public static readonly AnimationClip Attack = new("Attack", 0.8f, loop: true,
    [
        new(RightArm, Vector3.UnitX, Curve.Of(0, 30, 0.35f, -160, 0.45f, -160, 0.62f, -340, 1, -330)),
        new(RightForeArm, Vector3.UnitX, Curve.Of(0, 20, 0.35f, 40, 0.45f, 40, 0.62f, 10, 1, 20)),
        new(Chest, Vector3.UnitY, Curve.Of(0, 0, 0.35f, -20, 0.45f, -20, 0.62f, 25, 1, 0)),
    ],
    [new ClipEvent(ImpactPhase, ImpactEvent)]);

    /// <summary>Arms thrown up and out, legs kicking slowly.</summary>
    public static readonly AnimationClip Falling = new("Falling", 0.8f, loop: true,
    [
        new(LeftArm, Vector3.UnitZ, Curve.Of(0, -140, 0.5f, -160, 1, -140)),
        new(RightArm, Vector3.UnitZ, Curve.Of(0, 140, 0.5f, 160, 1, 140)),
        new(LeftUpLeg, Vector3.UnitX, Curve.Of(0, 25, 0.5f, -10, 1, 25)),
        new(RightUpLeg, Vector3.UnitX, Curve.Of(0, -10, 0.5f, 25, 1, -10)),
        new(LeftLeg, Vector3.UnitX, Curve.Of(0, -40, 1, -40)),
        new(RightLeg, Vector3.UnitX, Curve.Of(0, -40, 1, -40)),
    ]);

    // Legs swing opposite each other, arms opposite their legs, knees bend on the back swing, body leans forward.
    private static AnimationClip RunCycle(string name, float lengthSeconds, float strideDegrees, float leanDegrees)
    {
        float s = strideDegrees;
        return new AnimationClip(name, lengthSeconds, loop: true,
        [
            new(Spine, Vector3.UnitX, Curve.Of(0, -leanDegrees, 1, -leanDegrees)),
            new(LeftUpLeg, Vector3.UnitX, Curve.Of(0, s, 0.5f, -s, 1, s)),
            new(RightUpLeg, Vector3.UnitX, Curve.Of(0, -s, 0.5f, s, 1, -s)),
            new(LeftLeg, Vector3.UnitX, Curve.Of(0, -10, 0.25f, -2 * s, 0.5f, -10, 0.75f, -s * 0.5f, 1, -10)),
            new(RightLeg, Vector3.UnitX, Curve.Of(0, -10, 0.25f, -s * 0.5f, 0.5f, -10, 0.75f, -2 * s, 1, -10)),
            new(LeftArm, Vector3.UnitX, Curve.Of(0, -s, 0.5f, s, 1, -s)),
            new(RightArm, Vector3.UnitX, Curve.Of(0, s, 0.5f, -s, 1, s)),
            new(LeftForeArm, Vector3.UnitX, Curve.Of(0, 70, 1, 70)),
            new(RightForeArm, Vector3.UnitX, Curve.Of(0, 70, 1, 70)),
        ],
        [new ClipEvent(LeftFootStrikePhase, LeftFootStrikeEvent), new ClipEvent(LeftFootStrikePhase + 0.5f, RightFootStrikeEvent)]);
    }
}
