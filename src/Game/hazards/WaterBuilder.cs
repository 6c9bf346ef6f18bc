using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RubbleRush.Core;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// Builds a water area: a pool surface on the floor with a pale rim, and the volume above it where ragdolls rise
/// (to its top, then fall back in: dead bodies bob). Walking through it does nothing.
/// </summary>
public static class WaterBuilder
{
    /// <summary>Height of the volume that lifts ragdolls, world units.</summary>
    public const float LIFT_HEIGHT = 1.4f;
    public const string TEXTURE = "Textures/Water.png";
    private const float RIM = 0.12f;
    private static readonly Color Surface = new(70, 150, 225, 215);
    private static readonly Color Rim = new(200, 230, 245, 255);
    private static readonly Color Spray = new(215, 240, 255, 255);
    private static readonly Color Ripples = new(225, 245, 255, 55);
    /// <summary>How fast the ripples drift, texture units (one pool's width) per second.</summary>
    private static readonly Vector2 RIPPLE_DRIFT = new(0.03f, -0.07f);

    /// <summary>A water area under <paramref name="parent"/> centred at <paramref name="at"/>, <paramref name="size"/> across (x) and along (z).</summary>
    public static GameObject Build(GameObject parent, Vector3 at, Vector2 size)
    {
        var root = HazardLooks.Child(parent, "Water", at);
        root.Layer = GameLayers.WATER;
        root.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, LIFT_HEIGHT / 2, 0), Size = new Vector3(size.X, LIFT_HEIGHT, size.Y) });
        var surface = PrimitiveLook.Add(root, Primitives.Box, Surface, new Vector3(0, 0.05f, 0), new Vector3(size.X, 0.02f, size.Y)).GetComponent<MeshRenderer>()!;
        foreach (float side in new[] { -1f, 1f })
        {
            PrimitiveLook.Add(root, Primitives.Box, Rim, new Vector3(side * (size.X + RIM) / 2, 0.06f, 0), new Vector3(RIM, 0.04f, size.Y + 2 * RIM));
            PrimitiveLook.Add(root, Primitives.Box, Rim, new Vector3(0, 0.06f, side * (size.Y + RIM) / 2), new Vector3(size.X, 0.04f, RIM));
        }
        root.AddComponent(new WaterBehaviour { waterEffect = Splash(), surface = surface, texture = TEXTURE, scrollSpeed = new Vector2(0.08f, 0.05f) });
        // A pale film over the surface whose pattern drifts one way while the surface's circles: the water flows.
        var ripples = PrimitiveLook.Add(root, Primitives.Box, Ripples, new Vector3(0, 0.065f, 0), new Vector3(size.X, 0.004f, size.Y));
        ripples.Name = "Ripples";
        ripples.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Ripples);
        ripples.AddComponent(new MaterialStream { texture = TEXTURE, scrollSpeed = RIPPLE_DRIFT });
        return root;
    }

    /// <summary>The splash template: spray thrown up round a falling body.</summary>
    private static GameObject Splash() => EffectsAssembly.Burst("Splash", Spray, 24, 3.5f, 0.14f, 0.6f);
}
