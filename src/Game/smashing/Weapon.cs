using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>One weapon model of a character: what a hit takes off and how far the swing reaches.</summary>
public sealed class Weapon : QBBehaviour
{
    /// <summary>Hit points taken by one hit.</summary>
    public int damages = 1;

    /// <summary>Reach of the melee scan, world units.</summary>
    public float range = 1f;
}
