using System.Globalization;
using RubbleRush.Hazards;

namespace RubbleRush.Level;

// The hazard statements of a house file: each is placed in the last room, with room for all it sweeps.
public static partial class HousePlanReader
{
    public const float MIN_STROKE = 0.2f;
    public const float MAX_STROKE = 3f;
    /// <summary>A piston rests at least this long between strokes, game seconds: its lamp warns through it.</summary>
    public const float PISTON_REST = WindUp.SECONDS;
    public const float MAX_PERIOD = 20f;
    public const float MIN_ROLL_LEG = 0.5f;
    public const float MAX_ROLL_LEG = 8f;
    /// <summary>Smallest swing worth the name, degrees either way; the largest keeps the ball low enough to hit.</summary>
    public const float MIN_SWING = 10f;
    public const float MAX_SWING = 80f;
    public const float MIN_WATER = 1f;
    public const float MIN_SHOT_PAUSE = 0.3f;
    public const float MAX_SHOT_PAUSE = 10f;
    /// <summary>Widest spread of a shooter's aim point at its muzzle, world units.</summary>
    public const float MAX_SPREAD = 0.5f;

    private static void ReadPiston(HousePlan plan, Line at)
    {
        at.Count(5, "piston X Z TIMING SPEED");
        var room = CurrentRoom(plan, at);
        float speed = at.Number(4, MIN_STROKE, MAX_STROKE, $"a SPEED (the outward stroke) from {Units(MIN_STROKE)} to {Units(MAX_STROKE)} seconds");
        float shortest = 3 * speed + PISTON_REST;
        float timing = at.Number(3, shortest, MAX_PERIOD,
            $"a TIMING from {Units(shortest)} to {Units(MAX_PERIOD)} seconds: a stroke and its return take 3 × SPEED, then the piston rests at least {Units(PISTON_REST)} s");
        var (x, z) = Place(room, at, PistonPlan.Reach, "piston");
        room.Hazards.Add(new PistonPlan(x, z, timing, speed, at.Number_));
    }

    private static void ReadRoller(HousePlan plan, Line at)
    {
        at.Count(5, "roller X Z TIMING SPEED");
        var room = CurrentRoom(plan, at);
        float timing = at.Number(3, 0, MAX_PERIOD, $"a TIMING (the wait before it starts) from 0 to {Units(MAX_PERIOD)} seconds");
        float speed = at.Number(4, MIN_ROLL_LEG, MAX_ROLL_LEG, $"a SPEED (one leg of its travel) from {Units(MIN_ROLL_LEG)} to {Units(MAX_ROLL_LEG)} seconds");
        var (x, z) = Place(room, at, RollerPlan.Reach, "roller");
        room.Hazards.Add(new RollerPlan(x, z, timing, speed, at.Number_));
    }

    private static void ReadSwing(HousePlan plan, Line at)
    {
        at.Count(4, "swing X Z AMPLITUDE");
        var room = CurrentRoom(plan, at);
        float amplitude = at.Number(3, -MAX_SWING, MAX_SWING, $"an AMPLITUDE from {Units(MIN_SWING)} to {Units(MAX_SWING)} degrees, or from -{Units(MAX_SWING)} to -{Units(MIN_SWING)}");
        if (MathF.Abs(amplitude) < MIN_SWING) throw at.Expected($"an AMPLITUDE of at least {Units(MIN_SWING)} degrees either way");
        var (x, z) = Place(room, at, SwingPlan.ReachOf(amplitude), "swing");
        room.Hazards.Add(new SwingPlan(x, z, amplitude, at.Number_));
    }

    private static void ReadWater(HousePlan plan, Line at)
    {
        at.Count(5, "water X Z WIDTH DEPTH");
        var room = CurrentRoom(plan, at);
        float width = at.Number(3, MIN_WATER, room.Width - 2 * WALL_CLEARANCE, $"a WIDTH from {Units(MIN_WATER)} to {Units(room.Width - 2 * WALL_CLEARANCE)}");
        float depth = at.Number(4, MIN_WATER, room.Depth - 2 * WALL_CLEARANCE, $"a DEPTH from {Units(MIN_WATER)} to {Units(room.Depth - 2 * WALL_CLEARANCE)}");
        var (x, z) = Place(room, at, new HazardExtent(-width / 2, width / 2, -depth / 2, depth / 2), "water");
        room.Hazards.Add(new WaterPlan(x, z, width, depth, at.Number_));
    }

    private static void ReadShooter(HousePlan plan, Line at)
    {
        at.Count(6, "shooter X Z YAW TIMING OFFSET");
        var room = CurrentRoom(plan, at);
        float yaw = at.Number(3, -360, 360, "a YAW from -360 to 360 degrees (0 faces the room's front)");
        float timing = at.Number(4, MIN_SHOT_PAUSE, MAX_SHOT_PAUSE, $"a TIMING (the pause after a shot) from {Units(MIN_SHOT_PAUSE)} to {Units(MAX_SHOT_PAUSE)} seconds");
        float offset = at.Number(5, 0, MAX_SPREAD, $"an OFFSET (the spread at the muzzle) from 0 to {Units(MAX_SPREAD)}");
        var (x, z) = Place(room, at, ShooterPlan.Reach, "shooter");
        room.Hazards.Add(new ShooterPlan(x, z, yaw, timing, offset, at.Number_));
    }

    /// <summary>X and Z (words 1 and 2) for a hazard covering <paramref name="extent"/> round them, inside the room's clearance.</summary>
    private static (float X, float Z) Place(RoomPlan room, Line at, HazardExtent extent, string statement)
    {
        float half = room.Width / 2 - WALL_CLEARANCE;
        // Rounded as the errors show them, so that a bound written as shown is inside.
        float minX = Round(-half - extent.MinX), maxX = Round(half - extent.MaxX);
        float minZ = Round(WALL_CLEARANCE - extent.MinZ), maxZ = Round(room.Depth - WALL_CLEARANCE - extent.MaxZ);
        if (minX > maxX) throw at.Expected($"a room at least {Units(extent.MaxX - extent.MinX + 2 * WALL_CLEARANCE)} wide for this {statement}");
        if (minZ > maxZ) throw at.Expected($"a room at least {Units(extent.MaxZ - extent.MinZ + 2 * WALL_CLEARANCE)} deep for this {statement}");
        float x = at.Number(1, minX, maxX, $"an X across the room from {Units(minX)} to {Units(maxX)} for this {statement}");
        float z = at.Number(2, minZ, maxZ, $"a Z into the room from {Units(minZ)} to {Units(maxZ)} for this {statement}");
        return (x, z);
    }

    private static float Round(float value) => MathF.Round(value, 2);

    /// <summary>A length, time or angle as errors show it: invariant, at most two decimals.</summary>
    internal static string Units(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
