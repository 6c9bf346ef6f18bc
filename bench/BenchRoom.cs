using System.Numerics;
using Engine.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Bench;

/// <summary>A furnished bench room of the game's own furniture, and the player's thumb that smashes it.</summary>
internal static class BenchRoom
{
    private const int COLUMNS = 6;

    /// <summary>
    /// <paramref name="rows"/> rows of six pieces of furniture on a budget of 200, <paramref name="z"/> down the street
    /// under the trash; <paramref name="items"/> is how many pieces it holds.
    /// </summary>
    public static House Build(RubbleRush.Core.Game game, string name, float z, int rows, out int items)
    {
        var root = new GameObject(name) { LocalPosition = new Vector3(0, 0, z) };
        root.SetParent(game.trash, keepWorld: false);
        var house = root.AddComponent<House>();
        house.hp = 200;
        house.hpAB = 200;
        house.quality = Quality.Diamond;
        house.keyPercentageAB = 50;
        var kinds = FurnitureCatalogue.All;
        items = 0;
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < COLUMNS; column++)
            {
                var item = FurnitureBuilder.Build(kinds[(row * COLUMNS + column) % kinds.Length]);
                item.LocalPosition = new Vector3(-3.75f + column * 1.5f, 0, -row * 1.6f);
                item.SetParent(root, keepWorld: false);
                items++;
            }
        house.InitQuality();
        return house;
    }

    /// <summary>The player's thumb: head for the nearest piece still standing, else on down the street.</summary>
    public static void SteerToNearest(Character leader, House house)
    {
        var from = leader.GameObject.Position;
        float best = float.MaxValue;
        var target = from + new Vector3(0, 0, -1);
        foreach (var breakable in house.breakables)
        {
            if (!breakable.GameObject.ActiveSelf) continue;
            float distance = Vector3.DistanceSquared(from, breakable.GameObject.Position);
            if (distance < best) (best, target) = (distance, breakable.GameObject.Position);
        }
        var d = target - from;
        leader.Move(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
    }

    /// <summary>True once a piece of <paramref name="house"/> has been hit or broken.</summary>
    public static bool AnyHit(House house)
    {
        foreach (var breakable in house.breakables)
            if (!breakable.GameObject.ActiveSelf || breakable.GetHp() < breakable.maxHp) return true;
        return false;
    }
}
