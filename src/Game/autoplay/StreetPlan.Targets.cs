/*
 * Linear scans that pick the next target for Smash and Leave, comparing distances on the ground
 * plane. They read the lists in _view, which Decide refills through Look, so they must run after
 * it. They change no state: Smash reports its chosen cube or piece to _watch, and targets given up
 * there are skipped here.
 */
using System.Numerics;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Autoplay;

// What the plan heads for inside a house: the key, the cubes, the next piece, as seen in the last look.
public sealed partial class StreetPlan
{
    /// <summary>
    /// The street runs toward smaller z. With the front at 0 and the yard end at -20, z = 3 is
    /// inside and -20 is outside.
    /// </summary>
    private bool InBlock(House house, float z) => z <= StreetView.Front(house) + 3f && z > StreetView.YardEnd(house);

    /// <summary>
    /// Searches the keys of all houses; a caller wanting only this house's key tests the result
    /// with InBlock.
    /// </summary>
    private Vector2? NearestKey(Vector2 at)
    {
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        var keys = _view.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!keys[i].trigger.Enabled || _watch.IsGivenUp(keys[i])) continue;
            var point = StreetView.Ground(keys[i]._rigidbody.GameObject.Position);
            float distance = Vector2.Distance(at, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = point;
            }
        }
        return best;
    }

    /// <summary>
    /// The limit is exclusive: with 5, a cube exactly 5 away is passed over.
    /// </summary>
    private Collectible? NearestCube(House house, Vector2 at, float within)
    {
        Collectible? best = null;
        float bestDistance = within;
        var cubes = _view.Cubes;
        for (int i = 0; i < cubes.Count; i++)
        {
            var point = StreetView.Ground(cubes[i].GameObject.Position);
            if (!InBlock(house, point.Y) || _watch.IsGivenUp(cubes[i])) continue;
            float distance = Vector2.Distance(at, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cubes[i];
            }
        }
        return best;
    }

    // Room by room from the front: the nearest standing piece of the frontmost room that still has one.
    private Breakable? NextPiece(House house, Vector2 at)
    {
        Breakable? best = null;
        int bestRoom = int.MaxValue;
        float bestDistance = float.MaxValue;
        var pieces = house.breakables;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!StreetView.Standing(piece) || _watch.IsGivenUp(piece)) continue;
            var point = StreetView.Ground(piece.GameObject.Position);
            int room = RoomOf(point.Y);
            float distance = Vector2.Distance(at, point);
            // Room outranks distance: a piece 9 away in room 1 beats one 2 away in room 2.
            if (room < bestRoom || (room == bestRoom && distance < bestDistance))
            {
                best = piece;
                bestRoom = room;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>
    /// Counts doorways already passed: with doorways at 0, -6 and -12, z = -8 gives 2.
    /// </summary>
    private int RoomOf(float z)
    {
        int room = 0;
        var doorways = _view.Doorways;
        for (int i = 0; i < doorways.Count; i++)
            if (doorways[i].Y > z) room++;
        return room;
    }
}
