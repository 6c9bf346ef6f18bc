using Engine.Rendering;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>Gives one material of its object a colour picked at random along a gradient, once, when it is created: varied pieces from one template.</summary>
public sealed class RandomColor : QBBehaviour
{
    public ColorGradient gradient = null!;
    /// <summary>Which material of the object is tinted (see <see cref="MaterialSlots"/>).</summary>
    public int materialIndex;

    protected override void Awake()
    {
        base.Awake();
        float t = CosmeticRandom.Of(Scene).Value;
        MaterialSlots.Renderer(GameObject, materialIndex).Material.Color = gradient.Evaluate(t);
    }
}
