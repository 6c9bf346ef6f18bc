using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>Marks the root of a breakable's group of pre-cut pieces.</summary>
public sealed class Fractures : QBBehaviour
{
    public int childCount;
}
