using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>Fits a built house with the parts that keep its walls out of the camera's way.</summary>
public static class HouseWallsBuilder
{
    public const string TRIGGERS = "WallTriggers";

    /// <summary>
    /// Adds the <see cref="WallManager"/> of <paramref name="house"/> on a child of its own, with one box trigger
    /// across each doorway. Centres and sizes are in the house's local space, world units.
    /// </summary>
    public static WallManager AddWallManager(GameObject house, GameObject walls,
        (Vector3 Center, Vector3 Size) entrance, (Vector3 Center, Vector3 Size) exit)
    {
        var triggers = new GameObject(TRIGGERS) { Layer = GameLayers.GANG_TRIGGER };
        triggers.SetParent(house, keepWorld: false);
        triggers.AddComponent(new BoxCollider { IsTrigger = true, Center = entrance.Center, Size = entrance.Size });
        triggers.AddComponent(new BoxCollider { IsTrigger = true, Center = exit.Center, Size = exit.Size });
        return (WallManager)triggers.AddComponent(new WallManager { walls = walls });
    }

    /// <summary>
    /// Adds a <see cref="HideWall"/> on <paramref name="owner"/> that fades <paramref name="pieces"/> as the
    /// leader comes within <paramref name="distance"/> world units.
    /// </summary>
    public static HideWall AddHideWall(GameObject owner, GameObject[] pieces, float distance) =>
        (HideWall)owner.AddComponent(new HideWall { init = true, wallsToInit = pieces, distance = distance });
}
