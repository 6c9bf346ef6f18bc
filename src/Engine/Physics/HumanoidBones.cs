using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The bones of a humanoid for <see cref="RagdollBuilder"/>, each an object whose origin sits at its joint (the hip
/// bone at the pelvis, an upper arm at the shoulder, a lower leg at the knee). Bones below another are its children
/// in the scene tree: hips → spine → head and arms, hips → legs.
/// </summary>
public sealed class HumanoidBones
{
    public required GameObject Hips { get; init; }
    public required GameObject Spine { get; init; }
    public required GameObject Head { get; init; }
    public required GameObject LeftUpperArm { get; init; }
    public required GameObject LeftLowerArm { get; init; }
    public required GameObject RightUpperArm { get; init; }
    public required GameObject RightLowerArm { get; init; }
    public required GameObject LeftUpperLeg { get; init; }
    public required GameObject LeftLowerLeg { get; init; }
    public required GameObject RightUpperLeg { get; init; }
    public required GameObject RightLowerLeg { get; init; }
}
