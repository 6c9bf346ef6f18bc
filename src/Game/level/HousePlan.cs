using System.Numerics;
using Raylib_cs;
using RubbleRush.Economy;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>A breakable piece in a room: its catalogue kind, where it stands (room units) and its turn in degrees.</summary>
public readonly record struct PiecePlan(FurnitureKind Kind, float X, float Z, float Yaw);

/// <summary>An enemy's spot in a room (room units) and the loot it carries.</summary>
public readonly record struct EnemyPlan(float X, float Z, int DropQuantity, Quality Quality);

/// <summary>
/// One room of a house. X runs across the street (0 in the middle, + to the right seen from the start), Z into the
/// room from its front wall (0 to <see cref="Depth"/>), in world units.
/// </summary>
public sealed class RoomPlan
{
    public float Width;
    public float Depth;
    public Color Floor;
    public readonly List<PiecePlan> Pieces = new();
    public readonly List<Vector2> Civilians = new();
    public readonly List<EnemyPlan> Enemies = new();
    public readonly List<Vector2> Coins = new();
    /// <summary>Zones that point the player at the bonus offers when the gang walks out of them.</summary>
    public readonly List<Vector2> BonusHints = new();
    public readonly List<HazardPlan> Hazards = new();
}

/// <summary>
/// A house of the street as its content file describes it: rooms one behind the other, then a yard behind the last
/// room with the selling point and the shop pads. The format is documented in content/houses/README.md.
/// </summary>
public sealed class HousePlan
{
    public string File = "";
    public string Name = "";
    public Color Wall = new(235, 225, 210, 255);
    public int KeyPercentage = 50;
    public bool Locked;
    public readonly List<RoomPlan> Rooms = new();
    /// <summary>The selling point in the yard: X across, Z from the back wall of the last room.</summary>
    public Vector2? SellPoint;
    /// <summary>Shop pads in the yard, with the upgrade row each pays into (0 characters, 1 weapon).</summary>
    public readonly List<(int Upgrade, Vector2 At)> Pads = new();

    /// <summary>Length of the rooms along the street, world units.</summary>
    public float RoomsLength => Rooms.Sum(r => r.Depth);
}
