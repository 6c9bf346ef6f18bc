using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Hazards;

/// <summary>
/// The character's ragdoll: an inactive copy of the body that takes over when the character falls. It takes the
/// live model's pose at that instant and, when asked, is thrown away from what hit it. Its bones get their bodies
/// and joints the first time it is switched on, in the copy's resting pose, so the joint limits sit round a
/// standing figure and the living crowd carries no ragdoll bodies at all.
/// </summary>
/// <remarks>
/// The pose copy pairs the live bones' children with the ragdoll's in order. The ragdoll's collider holders are
/// added after its bones' own children, so they are only reached if a live bone has more children than its copy.
/// </remarks>
public sealed class RagdollBehaviour : QBBehaviour
{
    /// <summary>Impulse away from the obstacle, newton seconds.</summary>
    public const float FORCE = 300f;
    /// <summary>Upward impulse, newton seconds.</summary>
    public const float FORCE_UP = 55f;
    /// <summary>Mass of the whole ragdoll, kg.</summary>
    public const float MASS = 70f;
    /// <summary>A ragdoll child tagged so has no live counterpart: the pose copy passes it by.</summary>
    public const string SKIP_TAG = "Finish";

    public bool changeColor;
    public string hipsName = HumanoidRig.Hips;
    /// <summary>The live model's hips bone: the camera follows it while the character leads.</summary>
    public GameObject hips = null!;
    /// <summary>The ragdoll copy, after the live model among the character's children.</summary>
    public GameObject ragdoll = null!;
    /// <summary>The live model, hidden when the ragdoll takes over; may be absent.</summary>
    public GameObject? toDeactivate;

    private static readonly Quaternion EffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// Switches the ragdoll on in the live model's pose at the character's place, pushed away from
    /// <paramref name="target"/> when <paramref name="applyForce"/> is true, and hides the live model.
    /// </summary>
    public void EnableRagdoll(bool enable, GameObject target, bool applyForce)
    {
        var ragdollHips = ragdoll.GetChildObjectByNameRec(hipsName);
        if (ragdollHips != null)
            Instantiate(resourcesManager.GetTemplate(Fracture.HIT_EFFECT), ragdollHips.Position, EffectRotation, game.trash);
        ragdoll.SetActive(true);
        ragdoll.Position = GameObject.Position;
        var bodies = BodiesOf(ragdollHips);
        RotateRagdollBones();
        if (bodies != null)
        {
            if (enable) bodies.SwitchOn();
            else Freeze(bodies);
            foreach (var collider in ragdoll.GetComponentsInChildren<Collider>()) collider.Enabled = enable;
            if (enable) RagdollFloorGuard.Watch(this, bodies);
        }
        if (applyForce && ragdollHips?.GetComponent<Rigidbody>() is { } hipsBody)
            hipsBody.AddForce(Push(GameObject.Position, target.Position), ForceMode.Impulse);
        toDeactivate?.SetActive(false);
        if (changeColor) Brighten();
    }

    /// <summary>Stops the ragdoll where it is: its bodies follow the bones again, which keep the pose they were left in.</summary>
    public static void Freeze(Ragdoll bodies)
    {
        // A kinematic body keeps the velocity it had: stilled first, the ragdoll stays where it is put.
        var parts = bodies.Bodies;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].Velocity = Vector3.Zero;
            parts[i].AngularVelocity = Vector3.Zero;
        }
        bodies.SwitchOff();
    }

    /// <summary>The ragdoll's impulse: <see cref="FORCE"/> away from the obstacle and <see cref="FORCE_UP"/> up.</summary>
    internal static Vector3 Push(Vector3 character, Vector3 obstacle)
    {
        var away = character - obstacle;
        away = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
        return away * FORCE + Vector3.UnitY * FORCE_UP;
    }

    /// <summary>Copies the live skeleton's pose onto the ragdoll, bone by bone from the hips.</summary>
    public void RotateRagdollBones()
    {
        var live = GameObject.GetChildObjectByNameRec(hipsName);
        var copy = ragdoll.GetChildObjectByNameRec(hipsName);
        if (live != null && copy != null) SetBone(live, copy);
    }

    /// <summary>
    /// Gives <paramref name="copyBone"/> the world pose of <paramref name="body"/>, then pairs their children in order,
    /// passing by the copy's children tagged <see cref="SKIP_TAG"/>; children left over on either side are not copied.
    /// </summary>
    public static void SetBone(GameObject body, GameObject copyBone)
    {
        copyBone.SetPositionAndRotation(body.Position, body.Rotation);
        var from = body.Children;
        var to = copyBone.Children;
        int i = 0;
        for (int c = 0; c < from.Count; c++)
        {
            while (i < to.Count && to[i].Tag == SKIP_TAG) i++;
            if (i >= to.Count) return;
            SetBone(from[c], to[i]);
            i++;
        }
    }

    // The ragdoll's bodies, made on its bones the first time: a body and a collider per bone, held by joints. A
    // skeleton without the humanoid's bones gets none (the child search has logged what is missing).
    private Ragdoll? BodiesOf(GameObject? ragdollHips)
    {
        if (ragdollHips == null) return null;
        var built = ragdollHips.GetComponent<Ragdoll>();
        if (built != null) return built;
        var bones = HumanoidBonesOf(ragdollHips);
        if (bones == null) return null;
        // Water lifts what carries the ragdoll tag.
        foreach (var bone in BoneList(bones))
        {
            bone.Layer = GameLayers.RAGDOLL;
            bone.Tag = GameTags.RAGDOLL;
        }
        var made = RagdollBuilder.Build(bones, MASS);
        // Each bone is drawn between its last two physics poses, as the living character is.
        foreach (var part in made.Bodies) part.GameObject.AddComponent<Interpolated>();
        return made;
    }

    /// <summary>The humanoid bones below <paramref name="ragdollHips"/>, or null when one is missing.</summary>
    internal static HumanoidBones? HumanoidBonesOf(GameObject ragdollHips)
    {
        GameObject? Bone(string name) => ragdollHips.GetChildObjectByNameRec(name);
        var spine = Bone(HumanoidRig.Spine);
        var head = Bone(HumanoidRig.Head);
        var leftArm = Bone(HumanoidRig.LeftArm);
        var leftForeArm = Bone(HumanoidRig.LeftForeArm);
        var rightArm = Bone(HumanoidRig.RightArm);
        var rightForeArm = Bone(HumanoidRig.RightForeArm);
        var leftUpLeg = Bone(HumanoidRig.LeftUpLeg);
        var leftLeg = Bone(HumanoidRig.LeftLeg);
        var rightUpLeg = Bone(HumanoidRig.RightUpLeg);
        var rightLeg = Bone(HumanoidRig.RightLeg);
        if (spine == null || head == null || leftArm == null || leftForeArm == null || rightArm == null || rightForeArm == null
            || leftUpLeg == null || leftLeg == null || rightUpLeg == null || rightLeg == null) return null;
        return new HumanoidBones
        {
            Hips = ragdollHips,
            Spine = spine,
            Head = head,
            LeftUpperArm = leftArm,
            LeftLowerArm = leftForeArm,
            RightUpperArm = rightArm,
            RightLowerArm = rightForeArm,
            LeftUpperLeg = leftUpLeg,
            LeftLowerLeg = leftLeg,
            RightUpperLeg = rightUpLeg,
            RightLowerLeg = rightLeg,
        };
    }

    private static GameObject[] BoneList(HumanoidBones b) => new[]
    {
        b.Hips, b.Spine, b.Head, b.LeftUpperArm, b.LeftLowerArm, b.RightUpperArm, b.RightLowerArm,
        b.LeftUpperLeg, b.LeftLowerLeg, b.RightUpperLeg, b.RightLowerLeg,
    };

    /// <summary>Every part of the ragdoll a little lighter, on its own material.</summary>
    private void Brighten()
    {
        foreach (var renderer in ragdoll.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var c = renderer.Material.Color;
            renderer.Material.Color = new Raylib_cs.Color(Lighter(c.R), Lighter(c.G), Lighter(c.B), (byte)255);
        }
    }

    // 0.3 of the full channel added, at most full.
    private static byte Lighter(byte channel) => (byte)Math.Min(255, channel + 77);
}
