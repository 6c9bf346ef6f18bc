using System.Globalization;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>Writes a random whole number from 1 to <see cref="max"/> into a label, once, when it is created (a house's street number).</summary>
public sealed class RandomNumber : QBBehaviour
{
    /// <summary>Highest number shown; at least 1.</summary>
    public int max = 1;
    public WorldText text = null!;

    protected override void Awake()
    {
        base.Awake();
        text.Text = CosmeticRandom.Of(Scene).Range(1, max + 1).ToString(CultureInfo.InvariantCulture);
    }
}
