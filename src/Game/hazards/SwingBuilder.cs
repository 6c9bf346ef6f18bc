using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Engine.Timing;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// Builds a swinging ball: a heavy ball on a rod hung from a beam overhead, swinging across the street (about world
/// z) over caution stripes that show the span it sweeps. It is always moving, so it shows what it does.
/// </summary>
public static class SwingBuilder
{
    public const float PIVOT_HEIGHT = 3.2f;
    public const float ROD_LENGTH = 2.5f;
    public const float BALL_RADIUS = 0.45f;
    private const float KILL_MARGIN = 0.05f;

    /// <summary>How far across the ball reaches from the point under its pivot, world units, for a swing of <paramref name="amplitude"/> degrees.</summary>
    public static float Reach(float amplitude) => ROD_LENGTH * MathF.Sin(MathF.Abs(amplitude) * MathF.PI / 180f) + BALL_RADIUS;

    /// <summary>
    /// A swing under <paramref name="parent"/>, hung over <paramref name="at"/>, swinging ± <paramref name="amplitude"/>
    /// degrees; a negative amplitude swings the other way round at the same moments.
    /// </summary>
    public static GameObject Build(GameObject parent, Vector3 at, float amplitude)
    {
        var root = HazardLooks.Child(parent, "Swing", at);
        float reach = Reach(amplitude);
        HazardLooks.Stripes(root, reach, -BALL_RADIUS, BALL_RADIUS);
        PrimitiveLook.Add(root, Primitives.Box, HazardLooks.DarkSteel, new Vector3(0, PIVOT_HEIGHT + 0.12f, 0), new Vector3(2 * reach + 0.6f, 0.2f, 0.3f), castShadow: true);

        var pivot = HazardLooks.Child(root, "Pivot", new Vector3(0, PIVOT_HEIGHT, 0));
        HazardLooks.MovingBody(pivot);
        pivot.AddComponent(new Balancing { angle = amplitude / EngineTime.FixedDeltaTime, axis = Vector3.UnitZ });
        PrimitiveLook.Add(pivot, Primitives.Cylinder, HazardLooks.Steel, new Vector3(0, -ROD_LENGTH / 2, 0), new Vector3(0.09f, ROD_LENGTH, 0.09f));
        PrimitiveLook.Add(pivot, Primitives.Sphere, HazardLooks.DarkSteel, Vector3.Zero, new Vector3(0.24f));

        var ball = HazardLooks.Child(pivot, "Ball", new Vector3(0, -ROD_LENGTH, 0));
        HazardLooks.Deadly(ball, new SphereCollider { Radius = BALL_RADIUS }, new SphereCollider { Radius = BALL_RADIUS + KILL_MARGIN });
        PrimitiveLook.Add(ball, Primitives.Sphere, HazardLooks.Danger, Vector3.Zero, new Vector3(2 * BALL_RADIUS), castShadow: true);
        PrimitiveLook.Add(ball, Primitives.Cylinder, HazardLooks.Caution, Vector3.Zero, new Vector3(2 * BALL_RADIUS + 0.04f, 0.16f, 2 * BALL_RADIUS + 0.04f));
        return root;
    }
}
