namespace RubbleRush.Core;

/// <summary>The tags the game's rules look for.</summary>
public static class GameTags
{
    /// <summary>A gang member in its ordinary form: coins and hazards look for it.</summary>
    public const string PLAYER = "Player";
    /// <summary>Anything that damages: weapons, the giant leader, hazards, bullets.</summary>
    public const string OBSTACLE = "Obstacle";
    /// <summary>The bones of a ragdoll: water lifts them.</summary>
    public const string RAGDOLL = "Ragdoll";
}
