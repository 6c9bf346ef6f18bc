using System.Numerics;
using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Autoplay;

/// <summary>
/// What the bot sees of the street, as a player sees it on the screen: the houses placed around the leader, their
/// doorways, the pieces still standing, the cubes and keys lying about, the selling point and the shop pads. It
/// only reads the scene; every list is kept and refilled, so a look allocates nothing once the lists have grown.
/// </summary>
public sealed class StreetView
{
    private readonly List<House> _houses = new();
    private readonly List<Vector2> _doorways = new();
    private readonly List<Collectible> _cubes = new();
    private readonly List<Key> _keys = new();

    /// <summary>Placed, active houses, nearest the start first.</summary>
    public IReadOnlyList<House> Houses => _houses;

    /// <summary>Ground position (x, z) of every doorway across the street (entrances, room fronts, back walls), largest z first.</summary>
    public IReadOnlyList<Vector2> Doorways => _doorways;

    /// <summary>Cubes lying on the floor that a member could take now.</summary>
    public IReadOnlyList<Collectible> Cubes => _cubes;

    /// <summary>Dropped keys not yet taken.</summary>
    public IReadOnlyList<Key> Keys => _keys;

    public void Look(Core.Game game)
    {
        _houses.Clear();
        _doorways.Clear();
        _cubes.Clear();
        _keys.Clear();
        var blocks = game.map.houseBlockHandler.houseBlocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var slot = blocks[i].block[0];
            if (!slot.Exists() || !slot.ActiveInHierarchy) continue;
            var house = slot.GetComponent<House>();
            if (house == null) continue;
            _houses.Add(house);
            CollectDoorways(slot);
            slot.GetComponentsInChildren(_cubes);
        }
        _houses.Sort(static (a, b) => a.id.CompareTo(b.id));
        _doorways.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        _cubes.RemoveAll(static cube => !cube.canBeCollected || cube.isFlying);
        LooseInTrash.Collect(game.trash, game.player.charactersParent, _keys);
    }

    private void CollectDoorways(GameObject house)
    {
        var children = house.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Name == "DoorMat") _doorways.Add(Ground(children[i].Position));
    }

    /// <summary>The house whose block (rooms and yard) holds <paramref name="z"/>, or the first one ahead of it.</summary>
    public House? HouseAt(float z)
    {
        for (int i = 0; i < _houses.Count; i++)
            if (z > YardEnd(_houses[i])) return _houses[i];
        return null;
    }

    /// <summary>World z of a house's front wall.</summary>
    public static float Front(House house) => house.GameObject.Position.Z;

    /// <summary>World z of a house's back wall, where its yard begins.</summary>
    public static float Back(House house) => house.GameObject.Position.Z + house.exit.Z;

    /// <summary>World z where a house's yard ends and the next house begins.</summary>
    public static float YardEnd(House house) => Back(house) - HomeBuilder.YARD_LENGTH;

    /// <summary>World x of a house's doorways.</summary>
    public static float Middle(House house) => house.GameObject.Position.X;

    /// <summary>The selling point in the yard of <paramref name="house"/>, if it has one.</summary>
    public static Collector? SellPoint(House house) => house.GameObject.GetComponentInChildren<Collector>();

    /// <summary>The shop pad of <paramref name="upgrade"/> in the yard of <paramref name="house"/>, if it has one.</summary>
    public static Shop? Pad(House house, Up upgrade)
    {
        var shop = house.GameObject.FindChild("Shop");
        if (shop == null) return null;
        var children = shop.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GetComponent<Shop>() is { } pad && pad.upgradeIndex == upgrade) return pad;
        return null;
    }

    /// <summary>The padlock still closing the entrance of <paramref name="house"/>, if any.</summary>
    public static Smashing.Lock? ClosedLock(House house)
    {
        var padlock = house.GameObject.GetComponentInChildren<Smashing.Lock>();
        return padlock != null && padlock.GetComponent<Engine.Physics.Collider>() is { Enabled: true } ? padlock : null;
    }

    /// <summary>A world position on the ground plane: (x, z).</summary>
    public static Vector2 Ground(Vector3 position) => new(position.X, position.Z);

    /// <summary>True for a piece of <paramref name="house"/> that still stands and takes hits.</summary>
    public static bool Standing(Breakable piece) => piece.GameObject.ActiveSelf && piece.canBeBreak && piece.GetHp() > 0;
}
