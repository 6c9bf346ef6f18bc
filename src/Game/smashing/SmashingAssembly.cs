using Engine.Core;
using RubbleRush.Level;

namespace RubbleRush.Smashing;

/// <summary>The templates of smashing (effects, explosion) and the furniture of the test street.</summary>
public static class SmashingAssembly
{
    public static Dictionary[] Templates() => Array.Empty<Dictionary>();

    /// <summary>Furnishes the rooms of the map's test street.</summary>
    public static void FurnishTestStreet(GameObject map)
    {
    }
}
