using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A ragdoll made by <see cref="RagdollBuilder"/>, on the hip bone. While off, its bodies are kinematic and follow
/// the bones wherever animation or game code puts them; switched on, they take over the bones' current pose and
/// fall under gravity, held together by the joints.
/// </summary>
public sealed class Ragdoll : Component
{
    internal readonly List<Rigidbody> Parts = new();

    public bool IsOn { get; private set; }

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
}
