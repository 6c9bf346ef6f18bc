using System.Numerics;
using RubbleRush.Hazards;

namespace RubbleRush.Level;

/// <summary>The ground a hazard covers around the spot it is placed at, room units (X across, Z into the room).</summary>
public readonly record struct HazardExtent(float MinX, float MaxX, float MinZ, float MaxZ);

/// <summary>
/// A hazard in a room: its statement, where it stands (room units, as a piece) and the line of the house file that
/// placed it, for errors found once the whole file is read.
/// </summary>
public abstract record HazardPlan(string Statement, float X, float Z, int Line)
{
    /// <summary>What it covers or sweeps, around its spot.</summary>
    public abstract HazardExtent Extent { get; }

    /// <summary>False for what the gang may walk over (water): it may lie in a doorway or the way through.</summary>
    public virtual bool Blocks => true;

    /// <summary>The ground it covers, room units: lowest X and Z, then highest.</summary>
    public (Vector2 Min, Vector2 Max) Footprint => (new Vector2(X + Extent.MinX, Z + Extent.MinZ), new Vector2(X + Extent.MaxX, Z + Extent.MaxZ));
}

/// <summary>A piston whose housing stands at X Z; its pusher thrusts deeper into the house.</summary>
public sealed record PistonPlan(float X, float Z, float Timing, float Speed, int Line) : HazardPlan("piston", X, Z, Line)
{
    public static readonly HazardExtent Reach = new(-PistonBuilder.PLATE_WIDTH / 2, PistonBuilder.PLATE_WIDTH / 2, -PistonBuilder.HOUSING_DEPTH / 2, PistonBuilder.REACH);
    public override HazardExtent Extent => Reach;
}

/// <summary>A roller at rest at X Z, the deep end of its track; it rolls toward the room's front and back.</summary>
public sealed record RollerPlan(float X, float Z, float Timing, float Speed, int Line) : HazardPlan("roller", X, Z, Line)
{
    public static readonly HazardExtent Reach = new(-RollerBuilder.HALF_WIDTH, RollerBuilder.HALF_WIDTH, -Roll.RANGE - RollerBuilder.RADIUS, RollerBuilder.RADIUS);
    public override HazardExtent Extent => Reach;
}

/// <summary>A ball swinging across the room over X Z, ± Amplitude degrees.</summary>
public sealed record SwingPlan(float X, float Z, float Amplitude, int Line) : HazardPlan("swing", X, Z, Line)
{
    public static HazardExtent ReachOf(float amplitude)
    {
        float reach = SwingBuilder.Reach(amplitude);
        return new HazardExtent(-reach, reach, -SwingBuilder.BALL_RADIUS, SwingBuilder.BALL_RADIUS);
    }

    public override HazardExtent Extent => ReachOf(Amplitude);
}

/// <summary>A water area centred on X Z, Width across and Depth along the room.</summary>
public sealed record WaterPlan(float X, float Z, float Width, float Depth, int Line) : HazardPlan("water", X, Z, Line)
{
    public override HazardExtent Extent => new(-Width / 2, Width / 2, -Depth / 2, Depth / 2);
    public override bool Blocks => false;
}

/// <summary>A shooter standing at X Z, turned Yaw degrees from facing the room's front, firing every Timing seconds.</summary>
public sealed record ShooterPlan(float X, float Z, float Yaw, float Timing, float Offset, int Line) : HazardPlan("shooter", X, Z, Line)
{
    public static readonly HazardExtent Reach = new(-ShooterBuilder.HALF_SIZE, ShooterBuilder.HALF_SIZE, -ShooterBuilder.HALF_SIZE, ShooterBuilder.HALF_SIZE);
    public override HazardExtent Extent => Reach;
}
