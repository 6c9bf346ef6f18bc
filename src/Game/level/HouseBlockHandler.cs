using System.Numerics;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>The room generator of a map: places the houses of the street around the current one.</summary>
public sealed class HouseBlockHandler : QBBehaviour
{
    public const int LAST_HOUSE_INDEX = 12;
    public static readonly Vector3 LAST_GROUP_POSITION = new(-10.17311f, 0f, -404.2065f);

    // Replaces the base creation step; it reads the registry, so it makes sure the registry is filled.
    protected override void Awake()
    {
        FillRegistry();
        dataManager.InitRoomIndexes();
    }

    /// <summary>Makes sure the room list reaches past house <paramref name="h"/>.</summary>
    public void GenerateNextRoomId(int h)
    {
    }

    /// <summary>The leader walked into house <paramref name="id"/>: the street grows past it and the blocks around it are placed.</summary>
    public void CheckHouse(int id) { GenerateNextRoomId(id); EnteredNewBlock(id); }

    /// <summary>Places and activates the houses around house <paramref name="h"/>.</summary>
    public void EnteredNewBlock(int h)
    {
    }
}
