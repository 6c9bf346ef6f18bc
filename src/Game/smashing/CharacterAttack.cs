using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>The melee scanner: swings the character's weapon while something worth hitting is within reach.</summary>
public sealed class CharacterAttack : QBBehaviour
{
    /// <summary>Reach of the scan, world units.</summary>
    public float checkRadius = 1f;
}
