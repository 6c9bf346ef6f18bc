using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>The character's ragdoll: an inactive copy of the body that takes over when the character falls.</summary>
public sealed class RagdollBehaviour : QBBehaviour
{
    /// <summary>The ragdoll copy, after the live model among the character's children.</summary>
    public GameObject ragdoll = null!;

    /// <summary>The copy's hips bone; it rides along with the character while the copy is inactive.</summary>
    public GameObject hips = null!;
}
