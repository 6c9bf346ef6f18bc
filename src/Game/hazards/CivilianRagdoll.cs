using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Hazards;

/// <summary>
/// A knocked-down civilian's fall: its own skeleton, frozen in the pose of the moment the animator stopped, becomes a
/// physics ragdoll thrown away from what hit it. The bodies are made at the fall, not with the civilian: a ragdoll
/// needs its bones in the scene, and most civilians are never knocked down.
/// </summary>
public sealed class CivilianRagdoll : QBBehaviour
{
    /// <summary>Impulse away from what hit the civilian, newton-seconds.</summary>
    public const float FORCE = 300f;
    /// <summary>Upward impulse, newton-seconds.</summary>
    public const float FORCE_UP = 55f;
    /// <summary>Mass of the whole ragdoll, kg.</summary>
    public const float MASS = 70f;

    /// <summary>The live model, whose skeleton falls.</summary>
    public GameObject model = null!;
    private Ragdoll? _ragdoll;

    public bool hasFallen => _ragdoll != null;

    /// <summary>Throws the body away from <paramref name="hitBy"/>; once.</summary>
    public void Fall(GameObject hitBy)
    {
        if (_ragdoll != null) return;
        var hips = Bone(HumanoidRig.Hips);
        Instantiate(resourcesManager.GetTemplate(Fracture.HIT_EFFECT), hips.Position, Breakable.EffectRotation, game.trash);
        _ragdoll = RagdollBuilder.Build(new HumanoidBones
        {
            Hips = hips,
            Spine = Bone(HumanoidRig.Spine),
            Head = Bone(HumanoidRig.Head),
            LeftUpperArm = Bone(HumanoidRig.LeftArm),
            LeftLowerArm = Bone(HumanoidRig.LeftForeArm),
            RightUpperArm = Bone(HumanoidRig.RightArm),
            RightLowerArm = Bone(HumanoidRig.RightForeArm),
            LeftUpperLeg = Bone(HumanoidRig.LeftUpLeg),
            LeftLowerLeg = Bone(HumanoidRig.LeftLeg),
            RightUpperLeg = Bone(HumanoidRig.RightUpLeg),
            RightLowerLeg = Bone(HumanoidRig.RightLeg),
        }, MASS);
        _ragdoll.SwitchOn();
        var away = GameObject.Position - hitBy.Position;
        away = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
        _ragdoll.Bodies[0].AddForce(away * FORCE + Vector3.UnitY * FORCE_UP, ForceMode.Impulse);
    }

    private GameObject Bone(string name) =>
        model.GetChildObjectByNameRec(name, false) ?? throw new InvalidOperationException($"The civilian's skeleton has no bone '{name}'.");
}
