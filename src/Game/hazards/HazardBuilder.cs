using System.Numerics;
using Engine.Core;
using RubbleRush.Level;

namespace RubbleRush.Hazards;

/// <summary>Builds the hazards a room's plan places, under its house; room units become the house's space here.</summary>
public static class HazardBuilder
{
    /// <summary>The hazards of <paramref name="room"/>, whose front wall lies at <paramref name="front"/> along the house's z.</summary>
    public static void Build(GameObject house, RoomPlan room, float front)
    {
        var roomMin = new Vector2(-room.Width / 2, front - room.Depth);
        var roomMax = new Vector2(room.Width / 2, front);
        foreach (var hazard in room.Hazards)
        {
            var at = new Vector3(hazard.X, 0, front - hazard.Z);
            switch (hazard)
            {
                case PistonPlan piston:
                    PistonBuilder.Build(house, at, piston.Timing, piston.Speed);
                    break;
                case RollerPlan roller:
                    RollerBuilder.Build(house, at, roller.Timing, roller.Speed);
                    break;
                case SwingPlan swing:
                    SwingBuilder.Build(house, at, swing.Amplitude);
                    break;
                case WaterPlan water:
                    WaterBuilder.Build(house, at, new Vector2(water.Width, water.Depth));
                    break;
                case ShooterPlan shooter:
                    var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, shooter.Yaw * MathF.PI / 180f);
                    ShooterBuilder.Build(house, at, facing, shooter.Timing, shooter.Offset, roomMin, roomMax);
                    break;
                default:
                    throw new InvalidOperationException($"No builder for the hazard '{hazard.Statement}'.");
            }
        }
    }
}
