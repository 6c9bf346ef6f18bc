using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// Copies of short-lived templates (bullets, muzzle flashes, impacts) under the trash container, used again once
/// they have taken themselves out of play by going inactive. They go with the trash at the next level rebuild.
/// PERF: a steady fire of shots spawns nothing once every template has enough copies in play.
/// </summary>
public sealed class Recycler : QBBehaviour
{
    private readonly Dictionary<GameObject, List<GameObject>> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The recycler of <paramref name="trash"/>, made on first use.</summary>
    public static Recycler Of(GameObject trash) => trash.GetComponent<Recycler>() ?? (Recycler)trash.AddComponent(new Recycler());

    /// <summary>An inactive copy of <paramref name="template"/> placed and made active again, or a new copy.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation)
    {
        if (!_copies.TryGetValue(template, out var copies)) _copies[template] = copies = new List<GameObject>();
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (copy.ActiveSelf || copy.IsDestroyed) continue;
            copy.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = Instantiate(template, position, rotation, GameObject);
        copies.Add(made);
        return made;
    }

    /// <summary>How many copies of <paramref name="template"/> were made, in play or not.</summary>
    public int CopiesOf(GameObject template) => _copies.TryGetValue(template, out var copies) ? copies.Count : 0;
}
