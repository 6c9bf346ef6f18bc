using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Presentation;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>
/// Builds a home template (a <see cref="Group"/>) from a house plan: the street under it (ground, pavements, side
/// walls), the rooms one behind the other with their walls and doorways, the furniture, the civilians' spots, the
/// yard with the selling point and shop pads, the start point in front of the entrance and the exit point where the
/// next house begins. The house runs from its origin towards -z.
/// </summary>
public static class HomeBuilder
{
    /// <summary>Half the width of the street between its side walls, world units.</summary>
    public const float STREET_HALF_WIDTH = 7f;
    /// <summary>Length of the yard behind the last room, where the selling point and shop pads stand.</summary>
    public const float YARD_LENGTH = 8f;
    /// <summary>Open ground before the first house, where the gang gathers at the very start.</summary>
    public const float APRON_LENGTH = 7f;
    /// <summary>Doorways: wide enough for a big gang; a locked entrance is as wide as its two doors.</summary>
    public const float DOORWAY = 3.2f;
    public const float LOCKED_DOORWAY = 2f;
    public const float WALL_HEIGHT = 2.2f;
    /// <summary>
    /// Height of a house wall's solid part, world units: above the highest loot throw, so no cube lands beyond a
    /// wall where nobody can reach it. The look is <see cref="WALL_HEIGHT"/> and sinks while the leader is inside.
    /// </summary>
    public const float WALL_SOLID_HEIGHT = 4.5f;
    public const float WALL_THICKNESS = 0.25f;
    /// <summary>How far a house's solid ground reaches under the yard before it, world units.</summary>
    public const float GROUND_LEDGE = 3f;
    /// <summary>Where the gang starts in front of a house's entrance, world units before it.</summary>
    public const float START_DISTANCE = 2.5f;
    /// <summary>Wall pieces of the first room's front fade when the leader comes this close.</summary>
    public const float FADE_DISTANCE = 6f;

    public const string HOUSE = "House";
    public const string WALLS = "Walls";

    private static readonly Color Ground = new(46, 44, 58, 255);
    private static readonly Color Pavement = new(206, 204, 198, 255);
    private static readonly Color Kerb = new(170, 168, 160, 255);
    private static readonly Color Grass = new(124, 196, 96, 255);
    private static readonly Color Mat = new(245, 236, 200, 255);
    /// <summary>Half the width of the lawns either side of the street, out to where the fog takes over.</summary>
    private const float LAWN_HALF_WIDTH = 60f;

    /// <summary>
    /// The template of <paramref name="plan"/>, its root at <paramref name="root"/> and its house starting
    /// <paramref name="entry"/> from the root, so that the first houses, all placed with their roots at one spot,
    /// line up one behind the other.
    /// </summary>
    public static Group Build(HousePlan plan, Vector3 root, Vector3 entry, bool firstOfStreet)
    {
        var groupObject = new GameObject(plan.Name.Length > 0 ? plan.Name : plan.File) { LocalPosition = root };
        var group = groupObject.AddComponent<Group>();
        var houseObject = Child(groupObject, HOUSE, entry);
        var house = (House)houseObject.AddComponent(new House { keyPercentage = plan.KeyPercentage, keyPercentageAB = plan.KeyPercentage, exit = new Vector3(0, 0, -plan.RoomsLength) });
        group.house = houseObject;
        group.playerPos = Child(groupObject, "PlayerPos", entry + new Vector3(0, 0, START_DISTANCE));
        group.exitPoint = Child(groupObject, "ExitPoint", entry + new Vector3(0, 0, -(plan.RoomsLength + YARD_LENGTH)));

        BuildStreet(houseObject, plan, firstOfStreet);
        var walls = Child(houseObject, WALLS, Vector3.Zero);
        house.aiSpots = Child(houseObject, "AiSpots", Vector3.Zero);
        float entrance = plan.Locked ? LOCKED_DOORWAY : DOORWAY;
        var front = BuildRoom(houseObject, walls, house.aiSpots, plan, plan.Rooms[0], 0, 2 * STREET_HALF_WIDTH, entrance);
        float z = -plan.Rooms[0].Depth;
        for (int i = 1; i < plan.Rooms.Count; i++)
        {
            // The wall between two rooms spans the wider of them: one only as wide as the narrower would leave the
            // wider room's corners open onto the garden strips beside the other, where a pushed key or cube and
            // the members after it get out of the house.
            float across = Math.Max(plan.Rooms[i - 1].Width, plan.Rooms[i].Width);
            BuildRoom(houseObject, walls, house.aiSpots, plan, plan.Rooms[i], z, across, DOORWAY);
            z -= plan.Rooms[i].Depth;
        }
        // The back wall of the last room, with the way out into the yard. It and the entrance's wall run from one
        // side of the street to the other: the doorways are the only way past a house, and the pavements beside its
        // rooms are closed garden strips nobody walks.
        WallAcross(houseObject, walls, plan.Wall, z, 2 * STREET_HALF_WIDTH, DOORWAY);
        if (plan.Locked) BuildLock(houseObject);
        // Beside the entrance, on the front wall's look, so it sinks with the walls while the leader is inside.
        HouseNumberPlate.Build(walls, new Vector3(entrance / 2 + 1.3f, WALL_HEIGHT * 0.68f, WALL_THICKNESS / 2 + 0.03f));
        // The leader crossing either doorway tells the house whether it is inside; the entrance's wall faces the
        // camera as the gang walks up, so it fades out of the way.
        var doorway = new Vector3(DOORWAY + 1, 3, 1.2f);
        HouseWallsBuilder.AddWallManager(houseObject, walls, (new Vector3(0, 1.5f, 0), doorway), (new Vector3(0, 1.5f, z), doorway));
        HouseWallsBuilder.AddHideWall(houseObject, front, FADE_DISTANCE);
        group.shop = BuildYard(houseObject, plan, z);
        return group;
    }

    /// <summary>Two doors fill the locked entrance; the lock in front of them opens for the key.</summary>
    private static void BuildLock(GameObject house)
    {
        var doors = new Breakable[2];
        for (int i = 0; i < 2; i++)
        {
            var door = FurnitureBuilder.Build(FurnitureCatalogue.Door);
            door.LocalPosition = new Vector3(i == 0 ? -LOCKED_DOORWAY / 4 : LOCKED_DOORWAY / 4, 0, 0);
            door.SetParent(house, keepWorld: false);
            doors[i] = door.GetComponent<Breakable>()!;
        }
        var padlock = LockBuilder.Build(doors[0], doors[1]);
        padlock.LocalPosition = new Vector3(0, 0, 0.3f);
        padlock.SetParent(house, keepWorld: false);
    }

    private static void BuildStreet(GameObject house, HousePlan plan, bool firstOfStreet)
    {
        float front = firstOfStreet ? APRON_LENGTH : 0;
        float back = -(plan.RoomsLength + YARD_LENGTH);
        float length = front - back, middle = (front + back) / 2;
        var street = Child(house, "Street", Vector3.Zero);
        var ground = Child(street, "Ground", new Vector3(0, -0.5f, middle));
        ground.Layer = GameLayers.GROUND;
        ground.AddComponent(new BoxCollider { Size = new Vector3(2 * STREET_HALF_WIDTH + 2, 1, length) });
        if (!firstOfStreet)
        {
            // A ledge of solid ground under the end of the yard before the house: that yard's house is put to sleep
            // while this one is still played, and the pieces of this entrance's doors lying there must not drop.
            var ledge = Child(street, "Ledge", new Vector3(0, -0.5f, front + GROUND_LEDGE / 2));
            ledge.Layer = GameLayers.GROUND;
            ledge.AddComponent(new BoxCollider { Size = new Vector3(2 * STREET_HALF_WIDTH + 2, 1, GROUND_LEDGE) });
        }
        PrimitiveLook.Add(ground, Primitives.Box, Ground, Vector3.Zero, new Vector3(2 * STREET_HALF_WIDTH + 2, 1, length));
        // The catch reaches under the whole yard before the house too: pieces thrown out through the entrance lie
        // there, and that yard's ground goes when its own house is put to sleep.
        float catchFront = front + YARD_LENGTH, catchBack = back - GROUND_LEDGE;
        var catchUnder = Child(street, "DebrisCatch", new Vector3(0, -DebrisCatch.DEPTH - 1, (catchFront + catchBack) / 2));
        catchUnder.Layer = GameLayers.FALL;
        catchUnder.AddComponent(new BoxCollider { Size = new Vector3(2 * LAWN_HALF_WIDTH, 2, catchFront - catchBack), IsTrigger = true });
        catchUnder.AddComponent<DebrisCatch>();
        // Lawns beyond the walls: only to look at, out of reach.
        PrimitiveLook.Add(street, Primitives.Plane, Grass, new Vector3(0, -0.01f, middle), new Vector3(2 * LAWN_HALF_WIDTH, 1, length + (firstOfStreet ? 2 * LAWN_HALF_WIDTH : 0)));
        street.AddComponent(new NavFloorArea { minX = -STREET_HALF_WIDTH, maxX = STREET_HALF_WIDTH, minZ = back, maxZ = front });
        foreach (float side in new[] { -1f, 1f })
        {
            float widest = plan.Rooms.Max(r => r.Width) / 2;
            float pavementWidth = STREET_HALF_WIDTH - widest;
            PrimitiveLook.Add(street, Primitives.Box, Pavement, new Vector3(side * (widest + pavementWidth / 2), 0.025f, middle), new Vector3(pavementWidth, 0.05f, length));
            SolidWall(street, "Side", Kerb, new Vector3(side * (STREET_HALF_WIDTH + WALL_THICKNESS), 0, middle), new Vector3(2 * WALL_THICKNESS, 0.5f, length), GameLayers.BOUNDS, height: 6f);
        }
        if (firstOfStreet)
            SolidWall(street, "Start", Kerb, new Vector3(0, 0, front + WALL_THICKNESS), new Vector3(2 * STREET_HALF_WIDTH, 0.5f, 2 * WALL_THICKNESS), GameLayers.BOUNDS, height: 6f);
    }

    /// <summary>One room behind <paramref name="front"/>, its front wall <paramref name="frontWidth"/> wide; that wall's pieces are returned.</summary>
    private static GameObject[] BuildRoom(GameObject house, GameObject walls, GameObject aiSpots, HousePlan plan, RoomPlan room, float front, float frontWidth, float frontGap)
    {
        float half = room.Width / 2;
        var floor = PrimitiveLook.Add(house, Primitives.Box, room.Floor, new Vector3(0, 0.02f, front - room.Depth / 2), new Vector3(room.Width, 0.04f, room.Depth));
        floor.Name = "Floor";
        var frontWall = WallAcross(house, walls, plan.Wall, front, frontWidth, frontGap);
        foreach (float side in new[] { -half, half })
            HouseWall(house, walls, plan.Wall, new Vector3(side, 0, front - room.Depth / 2), new Vector3(WALL_THICKNESS, WALL_HEIGHT, room.Depth));
        foreach (var piece in room.Pieces)
        {
            var item = FurnitureBuilder.Build(piece.Kind);
            item.LocalPosition = new Vector3(piece.X, 0, front - piece.Z);
            item.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Yaw * MathF.PI / 180f);
            item.SetParent(house, keepWorld: false);
        }
        foreach (var spot in room.Civilians) Child(aiSpots, "Spot", new Vector3(spot.X, 0, front - spot.Y));
        foreach (var enemy in room.Enemies) Child(aiSpots, "EnemySpot", new Vector3(enemy.X, 0, front - enemy.Z)).AddComponent(new Hazards.EnemySpot { dropQuantity = enemy.DropQuantity, quality = enemy.Quality });
        foreach (var coin in room.Coins) YardAssembly.Coin(house, new Vector3(coin.X, 0, front - coin.Y));
        foreach (var hint in room.BonusHints) BonusHintZone(house, new Vector3(hint.X, 0, front - hint.Y));
        Hazards.HazardBuilder.Build(house, room, front);
        return frontWall;
    }

    /// <summary>An invisible trigger, 3 m square and 2 m high, that shows the bonus hint when the gang walks out of it.</summary>
    private static void BonusHintZone(GameObject house, Vector3 at)
    {
        var zone = new GameObject("TryBonuses") { LocalPosition = at, Layer = GameLayers.GANG_TRIGGER };
        zone.SetParent(house, keepWorld: false);
        zone.AddComponent(new BoxCollider { Size = new Vector3(3, 2, 3), Center = new Vector3(0, 1, 0), IsTrigger = true });
        zone.AddComponent<Bonuses.TryBonuses>();
    }

    /// <summary>
    /// A wall across the house at <paramref name="z"/>, with a doorway in the middle; its two looks. A pale mat marks
    /// the doorway, so the way through still shows while the walls are sunk.
    /// </summary>
    private static GameObject[] WallAcross(GameObject house, GameObject walls, Color colour, float z, float width, float doorway)
    {
        PrimitiveLook.Add(house, Primitives.Box, Mat, new Vector3(0, 0.025f, z), new Vector3(doorway, 0.05f, 1.2f)).Name = "DoorMat";
        float piece = (width - doorway) / 2;
        var looks = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1 : 1;
            looks[i] = HouseWall(house, walls, colour, new Vector3(side * (doorway + piece) / 2, 0, z), new Vector3(piece + WALL_THICKNESS, WALL_HEIGHT, WALL_THICKNESS));
        }
        return looks;
    }

    /// <summary>
    /// A house wall: the solid part stays full height, so lowered walls never let the gang or loot through; the look
    /// goes under <paramref name="walls"/>, which sinks while the leader is inside.
    /// </summary>
    private static GameObject HouseWall(GameObject house, GameObject walls, Color colour, Vector3 foot, Vector3 size)
    {
        var solid = Child(house, "WallSolid", foot);
        solid.Layer = GameLayers.BOUNDS;
        solid.AddComponent(new BoxCollider { Center = new Vector3(0, WALL_SOLID_HEIGHT / 2, 0), Size = size with { Y = WALL_SOLID_HEIGHT } });
        solid.AddComponent<NavBlocker>();
        var look = PrimitiveLook.Add(walls, Primitives.Box, colour, foot + new Vector3(0, size.Y / 2, 0), size);
        look.Name = "Wall";
        return look;
    }

    private static void SolidWall(GameObject parent, string name, Color colour, Vector3 foot, Vector3 lookSize, int layer, float height)
    {
        var wall = Child(parent, name, foot);
        wall.Layer = layer;
        wall.AddComponent(new BoxCollider { Center = new Vector3(0, height / 2, 0), Size = lookSize with { Y = height } });
        PrimitiveLook.Add(wall, Primitives.Box, colour, new Vector3(0, lookSize.Y / 2, 0), lookSize);
    }

    /// <summary>The yard behind the house: the selling point and the shop pads, under the shop object.</summary>
    private static GameObject BuildYard(GameObject house, HousePlan plan, float back)
    {
        var shop = Child(house, "Shop", new Vector3(0, 0, back));
        if (plan.SellPoint is { } sell) YardAssembly.SellPoint(shop, new Vector3(sell.X, 0, -sell.Y));
        foreach (var (upgrade, at) in plan.Pads) YardAssembly.Pad(shop, (Up)upgrade, new Vector3(at.X, 0, -at.Y));
        return shop;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var child = new GameObject(name) { LocalPosition = position };
        child.SetParent(parent, keepWorld: false);
        return child;
    }
}
