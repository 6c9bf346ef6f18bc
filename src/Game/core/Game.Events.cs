using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Core;

// What happens in the street, for whoever follows it (the interface's break bar, for one). The map, its room
// generator and its houses are new at every level rebuild, but the game lives as long as the scene: a subscriber
// hooks on here once and keeps hearing every level.
public sealed partial class Game
{
    /// <summary>
    /// The leader entered a house: at the level start the saved house, later each house it walks into (again). The
    /// houses round it are initialised by then, so the house's breakables are its active ones and none is broken.
    /// </summary>
    public event Action<House>? onHouseEntered;

    /// <summary>One of the house's breakables broke; the house's broken count and percentage include it already.</summary>
    public event Action<House>? onHouseItemBroken;

    /// <summary>A hit took hit points off a breakable and left it standing; raised in the frame of the hit.</summary>
    public event Action<Breakable>? onBreakableHit;

    /// <summary>A breakable broke; raised in the frame of the break, once it is inactive and its loot is out.</summary>
    public event Action<Breakable>? onBreakableBroken;

    internal void RaiseBreakableHit(Breakable piece) => onBreakableHit?.Invoke(piece);

    internal void RaiseBreakableBroken(Breakable piece) => onBreakableBroken?.Invoke(piece);

    internal void RaiseHouseEntered(House house) => onHouseEntered?.Invoke(house);

    internal void RaiseHouseItemBroken(House house) => onHouseItemBroken?.Invoke(house);
}
