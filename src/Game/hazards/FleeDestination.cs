using System.Numerics;
using Engine.Navigation;

namespace RubbleRush.Hazards;

/// <summary>
/// Where a frightened civilian runs: the point as far beyond it as the leader is behind it, jittered. Taken as it
/// is, that point often lies past the house's walls (in the closed garden strip beside a narrow room, out in the
/// yard, in the next house), and the civilian would press into a wall for ever. So the point is kept within the
/// house's length and cut short where the straight way to it meets a wall or a piece of furniture; when the straight
/// way is blocked at once, the civilian slides along what blocks it instead. Every answer is in straight sight of
/// the civilian over walkable floor, so it can always be reached and needs no path search.
/// </summary>
public static class FleeDestination
{
    /// <summary>The point stays this far inside the house's front and back walls, world units.</summary>
    public const float WALL_MARGIN = 0.6f;

    /// <summary>Halvings when looking for how far along a blocked way the civilian can see (1/32 of the way).</summary>
    private const int SEARCH_STEPS = 5;

    /// <param name="jitter">Added to the point, on the ground plane.</param>
    /// <param name="front">The house's front wall (its largest z); <paramref name="back"/> its back wall.</param>
    /// <param name="surface">The walkable floor; without one the point is only kept within the house.</param>
    public static Vector3 Of(Vector3 body, Vector3 leader, Vector3 jitter, float front, float back, NavSurface? surface)
    {
        var target = body + (body - leader) + jitter;
        target.Y = body.Y;
        if (front - back > 2 * WALL_MARGIN) target.Z = Math.Clamp(target.Z, back + WALL_MARGIN, front - WALL_MARGIN);
        if (surface == null) return target;

        var away = target - body;
        float reach = Reach(surface, body, away);
        if (reach == 1) return target;
        // Blocked: slide along the wall or the furniture in the way, whichever way gets further.
        var best = away * reach;
        var alongX = new Vector3(away.X, 0, 0);
        var alongZ = new Vector3(0, 0, away.Z);
        alongX *= Reach(surface, body, alongX);
        alongZ *= Reach(surface, body, alongZ);
        if (alongX.LengthSquared() > best.LengthSquared()) best = alongX;
        if (alongZ.LengthSquared() > best.LengthSquared()) best = alongZ;
        return body + best;
    }

    // The share (0 to 1) of body + way in straight sight: seeing a point means seeing every point before it on the
    // same line, so halving the interval finds it.
    private static float Reach(NavSurface surface, Vector3 body, Vector3 way)
    {
        if (surface.HasLineOfSight(body, body + way)) return 1;
        float seen = 0, blocked = 1;
        for (int i = 0; i < SEARCH_STEPS; i++)
        {
            float middle = (seen + blocked) / 2;
            if (surface.HasLineOfSight(body, body + way * middle)) seen = middle;
            else blocked = middle;
        }
        return seen;
    }
}
