using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>
/// Loot cubes kept for reuse. The pool's own object is inactive, so parked cubes neither update nor collide;
/// serving one re-parents it under an active object, which wakes and launches it.
/// </summary>
public sealed class Pool : QBBehaviour
{
    public const string COLLECTIBLE = "Collectible";

    /// <summary>Dormant cubes, the one parked first at the front.</summary>
    public List<Collectible> availableCollectible = new();
    /// <summary>Holds sold cubes while they jump to the selling point; must be active.</summary>
    public GameObject inUseCollectibles = null!;

    /// <summary>A cube at world <paramref name="position"/> under <paramref name="parent"/>: the oldest parked one, or a new one.</summary>
    public Collectible GetCollectible(Vector3 position, GameObject parent)
    {
        if (availableCollectible.Count > 0)
        {
            var cube = availableCollectible[0];
            availableCollectible.RemoveAt(0);
            cube.GameObject.SetParent(parent, keepWorld: true);
            cube.GameObject.Position = position;
            return cube;
        }
        var template = resourcesManager.GetTemplate(COLLECTIBLE);
        return Instantiate(template, position, Quaternion.Identity, parent).GetComponent<Collectible>()!;
    }

    /// <summary>Parks <paramref name="collectible"/> at the end of the line, fresh and dormant.</summary>
    public void AddToPool(Collectible collectible)
    {
        availableCollectible.Add(collectible);
        collectible.Reset();
        // Local values kept: the fresh scale of 0.5 stays the cube's size whatever container it came from.
        collectible.GameObject.SetParent(GameObject, keepWorld: false);
    }
}
