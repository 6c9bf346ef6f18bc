using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>The character's ragdoll: an inactive copy of the body that takes over when the character falls.</summary>
public sealed class RagdollBehaviour : QBBehaviour
{
    /// <summary>The ragdoll copy, after the live model among the character's children.</summary>
    public GameObject ragdoll = null!;

    /// <summary>The live model's hips bone: the camera follows it while the character leads.</summary>
    public GameObject hips = null!;
}
