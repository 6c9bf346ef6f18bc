using System.Numerics;

namespace RubbleRush.Level;

/// <summary>
/// Keeps each room of a house playable once its hazards are placed: nothing that blocks or strikes lies in a
/// doorway, on a piece of furniture (the gang has to smash the pieces for the key) or on another hazard. Water,
/// which does nothing to the living, only has to keep off the furniture. Errors name the hazard's line.
/// </summary>
public static class HousePlanClearance
{
    /// <summary>How far into a room from either doorway the way stays clear, world units.</summary>
    public const float DOORWAY_DEPTH = 1.2f;
    /// <summary>Clearance either side of a doorway, world units.</summary>
    public const float DOORWAY_MARGIN = 0.3f;

    public static void Check(HousePlan plan, List<string> errors)
    {
        foreach (var room in plan.Rooms)
        {
            var hazards = room.Hazards;
            for (int i = 0; i < hazards.Count; i++)
            {
                var hazard = hazards[i];
                var (min, max) = hazard.Footprint;
                if (hazard.Blocks && InDoorway(room, min, max))
                    errors.Add(Error(plan, hazard, $"clear of the doorways ({DOORWAY_DEPTH} m into the room from either)"));
                foreach (var piece in room.Pieces)
                {
                    var (pieceMin, pieceMax) = Footprint(piece);
                    if (Overlap(min, max, pieceMin, pieceMax))
                        errors.Add(Error(plan, hazard, $"clear of the {piece.Kind.Name} at {HousePlanReader.Units(piece.X)} {HousePlanReader.Units(piece.Z)}"));
                }
                for (int j = 0; j < i; j++)
                {
                    var other = hazards[j];
                    var (otherMin, otherMax) = other.Footprint;
                    if (hazard.Blocks && other.Blocks && Overlap(min, max, otherMin, otherMax))
                        errors.Add(Error(plan, hazard, $"clear of the {other.Statement} of line {other.Line}"));
                }
            }
        }
    }

    private static string Error(HousePlan plan, HazardPlan hazard, string expected) =>
        $"{plan.File}:{hazard.Line}: expected the {hazard.Statement} at {HousePlanReader.Units(hazard.X)} {HousePlanReader.Units(hazard.Z)} {expected}; what it covers or sweeps overlaps it.";

    private static bool InDoorway(RoomPlan room, Vector2 min, Vector2 max)
    {
        float half = HomeBuilder.DOORWAY / 2 + DOORWAY_MARGIN;
        return Overlap(min, max, new Vector2(-half, 0), new Vector2(half, DOORWAY_DEPTH))
            || Overlap(min, max, new Vector2(-half, room.Depth - DOORWAY_DEPTH), new Vector2(half, room.Depth));
    }

    /// <summary>The ground a piece covers, room units, from the boxes of its look turned by its yaw.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(PiecePlan piece)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Yaw * MathF.PI / 180f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in piece.Kind.Parts)
            for (int corner = 0; corner < 4; corner++)
            {
                var half = part.Size / 2;
                var local = part.Position + new Vector3((corner & 1) == 0 ? -half.X : half.X, 0, (corner & 2) == 0 ? -half.Z : half.Z);
                var turned = Vector3.Transform(local, turn);
                // The room's Z runs into the house, along the world's -z.
                var at = new Vector2(piece.X + turned.X, piece.Z - turned.Z);
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
            }
        return (min, max);
    }

    private static bool Overlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
}
