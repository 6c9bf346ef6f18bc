using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>Loot cubes kept for reuse.</summary>
public sealed class Pool : QBBehaviour
{
    public const string COLLECTIBLE = "Collectible";

    public List<Collectible> availableCollectible = new();

    /// <summary>A cube at world <paramref name="position"/> under <paramref name="parent"/>, reused or new.</summary>
    public Collectible GetCollectible(Vector3 position, GameObject parent)
    {
        var template = resourcesManager.GetTemplate(COLLECTIBLE);
        return Instantiate(template, position, Quaternion.Identity, parent).GetComponent<Collectible>()!;
    }
}
