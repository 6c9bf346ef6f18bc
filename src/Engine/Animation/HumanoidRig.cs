using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The bone names of our humanoid figures and a builder for a plain skeleton of them: child objects at rest
/// with no rotation, limbs hanging straight down, the figure facing -Z, about 1.8 units tall. Weapons and props
/// hang under <see cref="RightHand"/>.
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "mixamorig:Hips";
    public const string Spine = "mixamorig:Spine";
    public const string Chest = "mixamorig:Spine1";
    public const string Neck = "mixamorig:Neck";
    public const string Head = "mixamorig:Head";
    public const string LeftArm = "mixamorig:LeftArm";
    public const string LeftForeArm = "mixamorig:LeftForeArm";
    public const string LeftHand = "mixamorig:LeftHand";
    public const string RightArm = "mixamorig:RightArm";
    public const string RightForeArm = "mixamorig:RightForeArm";
    public const string RightHand = "mixamorig:RightHand";
    public const string LeftUpLeg = "mixamorig:LeftUpLeg";
    public const string LeftLeg = "mixamorig:LeftLeg";
    public const string LeftFoot = "mixamorig:LeftFoot";
    public const string RightUpLeg = "mixamorig:RightUpLeg";
    public const string RightLeg = "mixamorig:RightLeg";
    public const string RightFoot = "mixamorig:RightFoot";

    /// <summary>Shoulder height above the figure's feet at rest, world units.</summary>
    public const float ShoulderHeight = 1.5f;

    /// <summary>Builds the skeleton under <paramref name="figure"/> and returns its hips bone.</summary>
    public static GameObject Build(GameObject figure)
    {
        var hips = Bone(Hips, figure, 0, 1f, 0);
        var spine = Bone(Spine, hips, 0, 0.15f, 0);
        var chest = Bone(Chest, spine, 0, 0.15f, 0);
        Bone(Head, Bone(Neck, chest, 0, 0.25f, 0), 0, 0.1f, 0);
        Bone(LeftHand, Bone(LeftForeArm, Bone(LeftArm, chest, -0.2f, 0.2f, 0), 0, -0.28f, 0), 0, -0.25f, 0);
        Bone(RightHand, Bone(RightForeArm, Bone(RightArm, chest, 0.2f, 0.2f, 0), 0, -0.28f, 0), 0, -0.25f, 0);
        Bone(LeftFoot, Bone(LeftLeg, Bone(LeftUpLeg, hips, -0.1f, -0.05f, 0), 0, -0.45f, 0), 0, -0.45f, 0);
        Bone(RightFoot, Bone(RightLeg, Bone(RightUpLeg, hips, 0.1f, -0.05f, 0), 0, -0.45f, 0), 0, -0.45f, 0);
        return hips;
    }

    private static GameObject Bone(string name, GameObject parent, float x, float y, float z)
    {
        var bone = new GameObject(name) { LocalPosition = new Vector3(x, y, z) };
        bone.SetParent(parent, keepWorld: false);
        return bone;
    }
}
