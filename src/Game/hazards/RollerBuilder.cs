using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// Builds a roller: a ribbed red drum lying across the street that rolls <see cref="Roll.RANGE"/> along world +z (back
/// toward the house's entrance) and back, over caution stripes that show its track. The lamps at both ends of the
/// track blink through the last second before it starts and glow while it rolls.
/// </summary>
public static class RollerBuilder
{
    public const float RADIUS = 0.45f;
    public const float LENGTH = 2f;
    /// <summary>Half the width of the track, the drum's end caps included, world units.</summary>
    public const float HALF_WIDTH = LENGTH / 2 + 0.1f;
    private const int RIBS = 6;
    private const float KILL_MARGIN = 0.05f;

    /// <summary>A roller under <paramref name="parent"/>, at rest (the start of its travel) at <paramref name="at"/>.</summary>
    public static GameObject Build(GameObject parent, Vector3 at, float timing, float speed)
    {
        var root = HazardLooks.Child(parent, "Roller", at);
        HazardLooks.Stripes(root, HALF_WIDTH, -RADIUS, Roll.RANGE + RADIUS);
        var lamps = new[]
        {
            HazardLooks.Lamp(root, Primitives.Cylinder, new Vector3(HALF_WIDTH + 0.2f, 0.06f, -RADIUS), new Vector3(0.3f, 0.04f, 0.3f)),
            HazardLooks.Lamp(root, Primitives.Cylinder, new Vector3(HALF_WIDTH + 0.2f, 0.06f, Roll.RANGE + RADIUS), new Vector3(0.3f, 0.04f, 0.3f)),
        };

        // The drum lies along x: its object is turned so that the colliders' and the drum's local y point across.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var roller = HazardLooks.Child(root, "Roll", new Vector3(0, RADIUS + 0.02f, 0), across);
        HazardLooks.Deadly(roller, new CylinderCollider { Radius = RADIUS, Height = LENGTH },
            new CylinderCollider { Radius = RADIUS + KILL_MARGIN, Height = LENGTH + 2 * KILL_MARGIN });
        var body = HazardLooks.MovingBody(roller);

        var drum = HazardLooks.Child(roller, "Drum", Vector3.Zero);
        PrimitiveLook.Add(drum, Primitives.Cylinder, HazardLooks.Danger, Vector3.Zero, new Vector3(2 * RADIUS, LENGTH, 2 * RADIUS), castShadow: true);
        foreach (float y in new[] { -LENGTH / 2, LENGTH / 2 })
            PrimitiveLook.Add(drum, Primitives.Cylinder, HazardLooks.Caution, new Vector3(0, y, 0), new Vector3(2 * RADIUS + 0.12f, 0.1f, 2 * RADIUS + 0.12f));
        // Ribs round the drum, so its spin shows.
        for (int i = 0; i < RIBS; i++)
        {
            float a = i * 2 * MathF.PI / RIBS;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            PrimitiveLook.Add(drum, Primitives.Box, HazardLooks.DarkSteel, new Vector3(MathF.Cos(a) * RADIUS, 0, MathF.Sin(a) * RADIUS),
                new Vector3(0.14f, LENGTH * 0.92f, 0.1f), turn);
        }

        var roll = (Roll)root.AddComponent(new Roll { timing = timing, speed = speed, roll = body, cylinder = drum });
        HazardLooks.Warn(root, roll, HazardLooks.LampCalm, HazardLooks.LampAlarm, lamps);
        return root;
    }
}
