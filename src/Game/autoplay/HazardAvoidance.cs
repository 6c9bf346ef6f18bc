using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Hazards;
using RubbleRush.Level;

namespace RubbleRush.Autoplay;

/// <summary>
/// Keeps the leader off what kills: the kill volumes of the pistons, rollers, swinging balls and the shooters'
/// bullets in the houses around it. Near one, the way wanted is bent away from it, the more the nearer, as a
/// careful player steers round a hazard while still heading on.
/// </summary>
public sealed class HazardAvoidance
{
    /// <summary>A kill volume nearer than this to the leader bends its way, world units.</summary>
    public const float AVOID_RADIUS = 2.2f;
    /// <summary>How hard the nearest approach pushes away, against a way wanted of length 1.</summary>
    public const float PUSH = 1.6f;

    private readonly Dictionary<House, List<Collider>> _zonesByHouse = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _scratch = new();
    private readonly List<Bullet> _bullets = new();
    private readonly List<House> _gone = new();
    // The scratch lists are emptied after each use, not before the next: they would keep a torn-down level alive.

    /// <summary>The way to walk: <paramref name="wanted"/> (any length) bent away from the kill volumes near <paramref name="at"/>.</summary>
    public Vector2 Adjust(Vector2 at, Vector2 wanted, IReadOnlyList<House> houses, GameObject trash, GameObject? gang)
    {
        if (wanted == Vector2.Zero) return wanted;
        Forget(houses);
        var way = Vector2.Normalize(wanted);
        var push = Vector2.Zero;
        var feet = new Vector3(at.X, 0.5f, at.Y);
        for (int h = 0; h < houses.Count; h++)
        {
            var zones = Zones(houses[h]);
            for (int i = 0; i < zones.Count; i++)
                if (zones[i].GameObject.ActiveInHierarchy) push += Away(feet, zones[i].ClosestPointOnBounds(feet));
        }
        LooseInTrash.Collect(trash, gang, _bullets);
        for (int i = 0; i < _bullets.Count; i++) push += Away(feet, _bullets[i].GameObject.Position);
        _bullets.Clear();
        if (push == Vector2.Zero) return wanted;
        var bent = way + push * PUSH;
        // Pushed straight back: stand rather than walk into it or run away from the goal.
        return Vector2.Dot(bent, way) < -0.2f ? Vector2.Zero : bent;
    }

    /// <summary>Lets go of every house: the level was rebuilt, so none of them will come back.</summary>
    public void Clear() => _zonesByHouse.Clear();

    // Houses no longer placed around the leader are let go, so a house taken down is not kept alive from here. Every
    // key is checked, not only when there are more than houses: a rebuild swaps the houses for as many new ones.
    private void Forget(IReadOnlyList<House> houses)
    {
        foreach (var house in _zonesByHouse.Keys)
            if (!Contains(houses, house)) _gone.Add(house);
        for (int i = 0; i < _gone.Count; i++) _zonesByHouse.Remove(_gone[i]);
        _gone.Clear();
    }

    private static bool Contains(IReadOnlyList<House> houses, House house)
    {
        for (int i = 0; i < houses.Count; i++)
            if (ReferenceEquals(houses[i], house)) return true;
        return false;
    }

    private static Vector2 Away(Vector3 feet, Vector3 point)
    {
        var off = new Vector2(feet.X - point.X, feet.Z - point.Z);
        float distance = off.Length();
        if (distance >= AVOID_RADIUS || distance < 1e-4f) return Vector2.Zero;
        return off / distance * (1 - distance / AVOID_RADIUS);
    }

    // A house's kill volumes, looked up once: they are built with it and never change.
    private List<Collider> Zones(House house)
    {
        if (_zonesByHouse.TryGetValue(house, out var zones)) return zones;
        zones = new List<Collider>();
        house.GameObject.GetComponentsInChildren(_scratch, includeInactive: true);
        for (int i = 0; i < _scratch.Count; i++)
            if (_scratch[i].GameObject.Name == HazardLooks.KILL_ZONE) zones.Add(_scratch[i]);
        _scratch.Clear();
        _zonesByHouse[house] = zones;
        return zones;
    }
}
