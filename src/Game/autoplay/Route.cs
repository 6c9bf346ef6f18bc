using System.Numerics;

namespace RubbleRush.Autoplay;

/// <summary>
/// The way along the street: houses are rooms one behind the other with a doorway in the middle of every wall
/// across, so the way from one point to another goes through each doorway between them, lined up with it first.
/// Points are on the ground, (x, z).
/// </summary>
public static class Route
{
    /// <summary>How far before a doorway the leader lines up with it, world units.</summary>
    public const float LINE_UP = 1.4f;
    /// <summary>How far past a doorway the leader aims while going through, world units.</summary>
    public const float THROUGH = 1.6f;
    /// <summary>Sideways distance from a doorway's middle that goes through it without lining up first, world units.</summary>
    public const float ALIGNED = 0.7f;
    /// <summary>A point this close to a doorway's line counts as on it: no doorway is crossed to reach it.</summary>
    private const float ON_LINE = 0.3f;

    /// <summary>The point to head for now on the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector2 Next(Vector2 from, Vector2 to, IReadOnlyList<Vector2> doorways)
    {
        float direction = MathF.Sign(to.Y - from.Y);
        if (direction == 0) return to;
        // The first doorway crossed: the one between the two points nearest the start.
        Vector2? first = null;
        for (int i = 0; i < doorways.Count; i++)
        {
            var door = doorways[i];
            if (!Between(door.Y, from.Y, to.Y)) continue;
            if (first is not { } best || MathF.Abs(door.Y - from.Y) < MathF.Abs(best.Y - from.Y)) first = door;
        }
        if (first is not { } doorway) return to;
        var lineUp = new Vector2(doorway.X, doorway.Y - direction * LINE_UP);
        var through = new Vector2(doorway.X, doorway.Y + direction * THROUGH);
        bool aligned = MathF.Abs(from.X - doorway.X) < ALIGNED;
        bool atLineUp = Vector2.Distance(from, lineUp) < ALIGNED;
        // Past the line-up point and still off the middle: back to it, rather than rubbing along the wall.
        return aligned || atLineUp ? through : lineUp;
    }

    private static bool Between(float door, float from, float to) =>
        from > to ? door < from - ON_LINE && door > to + ON_LINE : door > from + ON_LINE && door < to - ON_LINE;
}
