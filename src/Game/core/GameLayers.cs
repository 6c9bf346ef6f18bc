using Engine.Physics;

namespace RubbleRush.Core;

/// <summary>The physics layers of the game's objects and which of them meet.</summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>Gang members; keys and locks react to it.</summary>
    public const int PLAYER = 8;
    /// <summary>The gang's cube pick-up triggers: they only ever look for loot cubes.</summary>
    public const int PICKUP = 9;
    /// <summary>Loot cubes.</summary>
    public const int CUBE = 10;
    /// <summary>The gang's weapon triggers: they hit furniture and civilians, never the gang itself.</summary>
    public const int WEAPON = 11;
    /// <summary>The ground of the level: bodies stand on it, weapons and pick-ups never test against it.</summary>
    public const int GROUND = 12;

    public const string PLAYER_NAME = "Player";

    /// <summary>
    /// Names the layers and sets who meets whom. PERF: a pick-up trigger that also saw every member of a dense
    /// crowd cost ten times the rest of the physics step at 300 members.
    /// </summary>
    public static void Configure(PhysicsLayers layers)
    {
        layers.SetName(PLAYER, PLAYER_NAME);
        layers.SetName(PICKUP, "PickUp");
        layers.SetName(CUBE, "Cube");
        layers.SetName(WEAPON, "Weapon");
        layers.SetName(GROUND, "Ground");
        for (int layer = 0; layer < PhysicsLayers.Count; layer++)
            if (layer != CUBE) layers.SetCollision(PICKUP, layer, false);
        // Members never shove each other (their agents keep them apart): a crowd pressing on the leader would push
        // it off the heading the player steers.
        layers.SetCollision(PLAYER, PLAYER, false);
        layers.SetCollision(WEAPON, PLAYER, false);
        layers.SetCollision(WEAPON, WEAPON, false);
        layers.SetCollision(WEAPON, CUBE, false);
        layers.SetCollision(WEAPON, GROUND, false);
    }
}
