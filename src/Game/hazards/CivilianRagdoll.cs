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
        var bones = RagdollBehaviour.HumanoidBonesOf(hips) ?? throw new InvalidOperationException("The civilian's skeleton is missing a humanoid bone.");
        _ragdoll = RagdollBuilder.Build(bones, RagdollBehaviour.MASS);
        _ragdoll.SwitchOn();
        // A limb driven through the floor would otherwise fall for ever: the catch under the street looks for the
        // gang's ragdoll layer, and these bones lie on the debris layer.
        RagdollFloorGuard.Watch(this, _ragdoll);
        // Thrown as a fallen gang member is.
        _ragdoll.Bodies[0].AddForce(RagdollBehaviour.Push(GameObject.Position, hitBy.Position), ForceMode.Impulse);
    }

    private GameObject Bone(string name) =>
        model.GetChildObjectByNameRec(name, false) ?? throw new InvalidOperationException($"The civilian's skeleton has no bone '{name}'.");
}
