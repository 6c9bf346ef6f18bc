using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A ragdoll made by <see cref="RagdollBuilder"/>, on the hip bone. While off, its bodies are kinematic and follow
/// the bones wherever animation or game code puts them; switched on, they take over the bones' current pose and
/// fall under gravity, held together by the joints. The world drops a body's joints with it when its bone leaves
/// play; when the ragdoll's bones come back (a part of the level woken up again), its joints are made again before
/// the next step, so the bones never lie loose.
/// </summary>
public sealed class Ragdoll : Component
{
    internal readonly List<Rigidbody> Parts = new();
    internal readonly List<RagdollJoint> Joints = new();

    public bool IsOn { get; private set; }

    /// <summary>True while every joint holds its two bones' bodies together.</summary>
    public bool IsWhole
    {
        get
        {
            foreach (var joint in Joints) if (!joint.IsJoined) return false;
            return true;
        }
    }

    /// <summary>The bone bodies, hips first.</summary>
    public IReadOnlyList<Rigidbody> Bodies => Parts;

    public void SwitchOn()
    {
        if (IsOn) return;
        IsOn = true;
        foreach (var part in Parts)
        {
            if (part.Body == null) continue;
            part.TeleportToObject();
            part.IsKinematic = false;
            part.Velocity = System.Numerics.Vector3.Zero;
            part.AngularVelocity = System.Numerics.Vector3.Zero;
            part.WakeUp();
        }
    }

    /// <summary>Back to following the bones; the pose stays where the ragdoll left it.</summary>
    public void SwitchOff()
    {
        if (!IsOn) return;
        IsOn = false;
        foreach (var part in Parts) part.IsKinematic = true;
    }

    // The bones' bodies come back one by one after this and take their colliders' centre of mass before the next
    // step: the joints are made then, on bodies that stand where they will be solved.
    protected internal override void OnEnable()
    {
        if (!IsWhole) Scene.Services.Get<PhysicsWorld>().Rejoin(this);
    }

    /// <summary>Makes again each joint whose bodies the world has made anew.</summary>
    internal void Join(Jitter2.World world)
    {
        foreach (var joint in Joints) joint.Join(world);
    }
}
