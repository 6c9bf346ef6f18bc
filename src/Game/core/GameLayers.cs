namespace RubbleRush.Core;

/// <summary>The physics layers of the game's objects.</summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>Gang members; keys and locks react to it.</summary>
    public const int PLAYER = 8;
    public const string PLAYER_NAME = "Player";
}
