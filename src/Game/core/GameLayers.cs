using Engine.Physics;

namespace RubbleRush.Core;

/// <summary>
/// The physics layers of the game's objects and the one table of who meets whom. A layer in the table meets only
/// the layers it lists or that list it; layers outside it (the engine's default layer 0 among them) meet each other.
/// </summary>
public static class GameLayers
{
    public const int DEFAULT = 0;
    /// <summary>Gang members; keys and locks react to it.</summary>
    public const int PLAYER = 8;
    /// <summary>The gang's cube pick-up triggers.</summary>
    public const int PICKUP = 9;
    /// <summary>Loot cubes.</summary>
    public const int CUBE = 10;
    /// <summary>The gang's weapon triggers.</summary>
    public const int WEAPON = 11;
    /// <summary>The ground of the level.</summary>
    public const int GROUND = 12;
    /// <summary>Breakable furniture: its solid shape and the trigger that swings enter. The melee scan looks for it.</summary>
    public const int BREAKABLE = 13;
    /// <summary>Civilians and enemies; the melee scan looks for them too.</summary>
    public const int CIVILIAN = 14;
    /// <summary>Fracture pieces of broken furniture.</summary>
    public const int DEBRIS = 15;
    /// <summary>The street's walls and ends: nothing that walks or tumbles gets past them.</summary>
    public const int BOUNDS = 16;
    /// <summary>The catch volume under the world.</summary>
    public const int FALL = 17;
    /// <summary>Loot cubes just thrown out, still waiting to become collectable.</summary>
    public const int CUBE_WAITING = 18;
    /// <summary>A dropped house key.</summary>
    public const int KEY = 19;
    /// <summary>Triggers that only look for the gang: a house's doorways, a key's pick-up volume, a lock.</summary>
    public const int GANG_TRIGGER = 20;
    /// <summary>The kill volumes of pistons, rollers and swings: triggers tagged "Obstacle".</summary>
    public const int HAZARD = 21;
    /// <summary>The solid shapes of the moving hazards, which shove loot, debris and ragdolls.</summary>
    public const int HAZARD_BODY = 22;
    /// <summary>Shooters' bullets in flight.</summary>
    public const int BULLET = 23;
    /// <summary>The volume of a water area, which lifts ragdolls.</summary>
    public const int WATER = 24;
    /// <summary>The bones of a dead character's ragdoll.</summary>
    public const int RAGDOLL = 25;

    public const string PLAYER_NAME = "Player";

    /// <summary>What the melee scan considers: only things worth a swing, never loot, debris or the ground.</summary>
    public const int SCAN_MASK = (1 << BREAKABLE) | (1 << CIVILIAN);

    /// <summary>
    /// Who meets whom among the game's layers; a pair meets when either side lists the other. Why the pairs left out
    /// are left out:
    /// - members never shove each other (their agents keep them apart; a crowd pressing on the leader pushed it off
    ///   its heading), and weapons never touch the gang;
    /// - pick-ups only look for cubes (PERF: a pick-up that also saw every member of a dense crowd cost ten times the
    ///   rest of the physics step at 300 members);
    /// - cubes never touch cubes or debris: a break serves all its cubes and pieces at one spot, and the solver
    ///   pulling overlapping boxes apart threw them tens of metres;
    /// - a waiting cube never touches the gang's bodies or civilians: touching it does nothing yet, and a crowd
    ///   running through the spot kicked the cubes metres away before they could be picked up;
    /// - debris never touches the gang or other debris (light pieces underfoot only made the leader stumble), and a
    ///   key dropped where a piece broke never touches its pieces or cubes (it threw them metres up);
    /// - triggers that only look for the gang (a house's doorways, a key's pick-up, a lock) meet nothing else: only
    ///   the leader lowers the walls or takes a key, and loot, debris and civilians would each cost a check thrown away;
    /// - weapons and pick-ups never test against the ground, walls or the catch volume, and furniture (which
    ///   stands still) never against the ground: every piece's hit volume reaches into the floor, and those pairs
    ///   were checked and reported every step for nothing;
    /// - hazards' kill volumes and bullets carry the tag "Obstacle", which kills a gang member on contact, and so do
    ///   the gang's weapons: that is why weapons and hazards are two layers. HAZARD and BULLET meet the gang's bodies
    ///   (PLAYER), WEAPON never does, so a swing never kills a team-mate; neither meets the pick-ups, so one hazard
    ///   reaches a member through its body only;
    /// - a moving hazard's solid shape (HAZARD_BODY) never meets the gang: its kill volume does, once as it passes,
    ///   where a solid shape would shove the member along and touch it again and again;
    /// - hazards never meet weapons (nothing to smash on them), the ground, walls or the catch volume: they are moved
    ///   by game code (kinematic), and such pairs never touch; nor keys, so a roller never carries a key away. They
    ///   do shove loot, debris and ragdolls out of their way, and their kill volumes reach civilians;
    /// - bullets stop on the ground, walls, furniture, hazards' solid shapes, characters and ragdolls, but pass
    ///   through loot, debris, keys, kill volumes and each other: a shot is about the line of fire, and knocking loot
    ///   around would only scatter it;
    /// - water only looks for ragdoll bones (it lifts nothing else), and ragdolls never meet the living gang, loot or
    ///   the triggers that look for the gang: a dead body must not hold up the crowd or take a key.
    /// </summary>
    private static readonly (int Layer, string Name, int[] Meets)[] Matrix =
    {
        (PLAYER, PLAYER_NAME, new[] { DEFAULT, GROUND, BREAKABLE, CIVILIAN, CUBE, BOUNDS, FALL }),
        (PICKUP, "PickUp", new[] { CUBE, CUBE_WAITING }),
        (CUBE, "Cube", new[] { DEFAULT, PLAYER, PICKUP, WEAPON, GROUND, BREAKABLE, CIVILIAN, BOUNDS, FALL }),
        (CUBE_WAITING, "CubeWaiting", new[] { DEFAULT, PICKUP, WEAPON, GROUND, BREAKABLE, BOUNDS, FALL }),
        (WEAPON, "Weapon", new[] { DEFAULT, BREAKABLE, CIVILIAN, CUBE, CUBE_WAITING, DEBRIS }),
        (GROUND, "Ground", new[] { DEFAULT, PLAYER, CUBE, CIVILIAN, DEBRIS }),
        (BREAKABLE, "Breakable", new[] { DEFAULT, PLAYER, CUBE, WEAPON, CIVILIAN, DEBRIS }),
        (CIVILIAN, "Civilian", new[] { DEFAULT, PLAYER, CUBE, WEAPON, GROUND, BREAKABLE, CIVILIAN, BOUNDS, FALL }),
        (DEBRIS, "Debris", new[] { DEFAULT, WEAPON, GROUND, BREAKABLE, BOUNDS, FALL }),
        (BOUNDS, "Bounds", new[] { DEFAULT, PLAYER, CUBE, CIVILIAN, DEBRIS }),
        (FALL, "Fall", new[] { PLAYER, CUBE, CIVILIAN, DEBRIS }),
        (KEY, "Key", new[] { DEFAULT, PLAYER, GROUND, BREAKABLE, BOUNDS, FALL }),
        (GANG_TRIGGER, "GangTrigger", new[] { PLAYER }),
        (HAZARD, "Hazard", new[] { PLAYER, CIVILIAN }),
        (HAZARD_BODY, "HazardBody", new[] { CUBE, CUBE_WAITING, DEBRIS, RAGDOLL }),
        (BULLET, "Bullet", new[] { PLAYER, CIVILIAN, GROUND, BREAKABLE, BOUNDS, HAZARD_BODY, RAGDOLL }),
        (WATER, "Water", new[] { RAGDOLL }),
        (RAGDOLL, "Ragdoll", new[] { DEFAULT, GROUND, BREAKABLE, BOUNDS, FALL, HAZARD_BODY, BULLET, WATER, RAGDOLL }),
    };

    // Who dies. A gang member dies when a collider tagged "Obstacle" touches it (ObstacleCollision); the gang's own
    // weapons and the giant leader carry that tag too, so the layers keep them harmless:
    // - weapons (WEAPON) never meet the gang (PLAYER);
    // - the giant leader's body and its giant collider stay on PLAYER, which never meets PLAYER;
    // - a member hears the contacts of all its colliders, its weapon and pick-up triggers too: a layer that kills lists
    //   PLAYER and neither WEAPON nor PICKUP, or a swing or a pick-up volume brushing it would kill the member;
    // - followers are kinematic bodies, which never touch static or kinematic solids: what kills them is a trigger or
    //   a dynamic body (the leader, a dynamic body itself, also meets static and kinematic solids);
    // - ragdolls (RAGDOLL) lie on the ground and furniture and against walls and each other; the living gang runs
    //   through them and swings never hit them. What moves fallen bodies (water, pushers) lists RAGDOLL.

    /// <summary>Names the layers and sets the table above.</summary>
    public static void Configure(PhysicsLayers layers)
    {
        foreach (var (layer, name, _) in Matrix) layers.SetName(layer, name);
        foreach (var (layer, _, _) in Matrix)
            for (int other = 0; other < PhysicsLayers.Count; other++)
                layers.SetCollision(layer, other, Meets(layer, other));
    }

    private static bool Meets(int a, int b) => Lists(a, b) || Lists(b, a) || (!InTable(a) && !InTable(b));

    private static bool Lists(int layer, int other)
    {
        foreach (var (l, _, meets) in Matrix)
            if (l == layer) return Array.IndexOf(meets, other) >= 0;
        return false;
    }

    private static bool InTable(int layer)
    {
        foreach (var (l, _, _) in Matrix)
            if (l == layer) return true;
        return false;
    }
}
