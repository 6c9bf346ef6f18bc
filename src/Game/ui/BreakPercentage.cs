using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.UI;

/// <summary>The in-game bar of how much of the house is broken.</summary>
public sealed class BreakPercentage : QBBehaviour
{
    /// <summary>Every breakable initialised in this level; each initialisation appends.</summary>
    public readonly List<Breakable> breakables = new();
}
