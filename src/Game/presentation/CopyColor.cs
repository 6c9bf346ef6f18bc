using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// Takes on the colour of another renderer's material, alpha included, on its first frame: after the other was
/// tinted at its creation, so parts that belong together keep one colour.
/// </summary>
public sealed class CopyColor : QBBehaviour
{
    /// <summary>Which material of <see cref="toCopy"/> is read (see <see cref="MaterialSlots"/>).</summary>
    public int indexMaterial;
    public MeshRenderer toCopy = null!;

    protected override void Start()
    {
        var own = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"'{Name}' copies a colour but has no mesh renderer of its own.");
        own.Material.Color = MaterialSlots.Renderer(toCopy.GameObject, indexMaterial).SharedMaterial.Color;
    }
}
