using Engine.Core;
using RubbleRush.Economy;

namespace RubbleRush.Hazards;

/// <summary>Marks a civilian spot of a house as an enemy's, with the loot that enemy carries.</summary>
public sealed class EnemySpot : Component
{
    /// <summary>Upper bound (excluded) of the cubes the enemy drops; it drops at least half of it.</summary>
    public int dropQuantity;
    /// <summary>Best quality among its cubes.</summary>
    public Quality quality;

    /// <summary>Makes <paramref name="civilian"/>, not yet created, this spot's enemy.</summary>
    public void Arm(AIController civilian)
    {
        civilian.isEnemy = true;
        civilian.dropQuantity = dropQuantity;
        civilian.quality = quality;
    }
}
