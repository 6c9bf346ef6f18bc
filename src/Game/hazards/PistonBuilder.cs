using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// Builds a piston standing on the floor: a housing with a warning lamp, two rods and the pusher plate, thrusting
/// along world -z (deeper into the house), over caution stripes that show how far it reaches. The lamp blinks
/// through the last second before each stroke and glows while the pusher is out.
/// </summary>
public static class PistonBuilder
{
    public const float HOUSING_WIDTH = 1.4f;
    public const float HOUSING_DEPTH = 0.6f;
    private const float HOUSING_HEIGHT = 1.1f;
    public const float PLATE_WIDTH = 1.6f;
    private const float PLATE_HEIGHT = 1.3f;
    private const float PLATE_THICKNESS = 0.3f;
    /// <summary>Length of the rods at a local z scale of 1: they reach the pusher at rest and at full thrust.</summary>
    private const float ROD_LENGTH = -Piston.PISTON_RANGE / (Piston.RODS_OUT - Piston.RODS_REST);
    /// <summary>From the housing's centre to the far face of the pusher at full thrust, world units.</summary>
    public const float REACH = HOUSING_DEPTH / 2 + Piston.RODS_OUT * ROD_LENGTH + PLATE_THICKNESS;
    /// <summary>How much bigger than the plate its kill volume is on every side, world units.</summary>
    private const float KILL_MARGIN = 0.05f;

    /// <summary>A piston under <paramref name="parent"/> with its housing centred at <paramref name="at"/>.</summary>
    public static GameObject Build(GameObject parent, Vector3 at, float timing, float speed)
    {
        var root = HazardLooks.Child(parent, "Piston", at);
        var housing = HazardLooks.Housing(root, "Housing", Vector3.Zero, new Vector3(HOUSING_WIDTH, HOUSING_HEIGHT, HOUSING_DEPTH), HazardLooks.DarkSteel);
        var lamp = HazardLooks.Lamp(housing, Primitives.Sphere, new Vector3(0, HOUSING_HEIGHT + 0.1f, 0), new Vector3(0.34f));
        float front = -HOUSING_DEPTH / 2;
        HazardLooks.Stripes(root, PLATE_WIDTH / 2, front, -REACH);

        float plateY = 0.05f + PLATE_HEIGHT / 2;
        var rods = HazardLooks.Child(root, "Rods", new Vector3(0, 0, front));
        rods.LocalScale = new Vector3(1, 1, Piston.RODS_REST);
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        foreach (float x in new[] { -0.4f, 0.4f })
            PrimitiveLook.Add(rods, Primitives.Cylinder, HazardLooks.Steel, new Vector3(x, plateY, -ROD_LENGTH / 2), new Vector3(0.16f, ROD_LENGTH, 0.16f), lying);

        var pusher = HazardLooks.Child(root, "Pusher", new Vector3(0, plateY, front - Piston.RODS_REST * ROD_LENGTH - PLATE_THICKNESS / 2));
        var plate = new Vector3(PLATE_WIDTH, PLATE_HEIGHT, PLATE_THICKNESS);
        HazardLooks.Deadly(pusher, new BoxCollider { Size = plate }, new BoxCollider { Size = plate + new Vector3(2 * KILL_MARGIN) });
        var body = HazardLooks.MovingBody(pusher);
        PrimitiveLook.Add(pusher, Primitives.Box, HazardLooks.Danger, Vector3.Zero, plate, castShadow: true);
        PrimitiveLook.Add(pusher, Primitives.Box, HazardLooks.Caution, new Vector3(0, 0, -PLATE_THICKNESS / 2 - 0.01f), new Vector3(PLATE_WIDTH * 0.8f, 0.25f, 0.02f));

        var piston = (Piston)root.AddComponent(new Piston { timing = timing, speed = speed, cylinders = rods, pusher = body });
        HazardLooks.Warn(root, piston, HazardLooks.LampCalm, HazardLooks.LampAlarm, lamp);
        return root;
    }
}
