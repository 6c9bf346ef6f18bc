using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Smashing;

namespace RubbleRush.Level;

/// <summary>
/// The walls round the playable street: a low kerb that reads as the edge, on a solid wall tall enough that no
/// member, cube or flying piece gets over it. Everything beyond them is decoration out of reach.
/// </summary>
public static class StreetBounds
{
    /// <summary>Height of the solid part, world units: well above a grown leader and an explosion's throw.</summary>
    private const float WALL_HEIGHT = 6f;
    private const float KERB_HEIGHT = 0.45f;
    private const float THICKNESS = 0.5f;

    private static readonly Color Kerb = new(205, 200, 190, 255);

    /// <summary>Walls just outside the rectangle (world x and z), on the ground at height 0.</summary>
    public static void Build(GameObject map, float minX, float minZ, float maxX, float maxZ)
    {
        var root = new GameObject("StreetBounds");
        root.SetParent(map, keepWorld: false);
        float width = maxX - minX + 2 * THICKNESS, depth = maxZ - minZ;
        float midX = (minX + maxX) / 2, midZ = (minZ + maxZ) / 2;
        Wall(root, "Left", new Vector3(minX - THICKNESS / 2, 0, midZ), new Vector3(THICKNESS, 0, depth));
        Wall(root, "Right", new Vector3(maxX + THICKNESS / 2, 0, midZ), new Vector3(THICKNESS, 0, depth));
        Wall(root, "Start", new Vector3(midX, 0, maxZ + THICKNESS / 2), new Vector3(width, 0, THICKNESS));
        Wall(root, "End", new Vector3(midX, 0, minZ - THICKNESS / 2), new Vector3(width, 0, THICKNESS));
    }

    private static void Wall(GameObject root, string name, Vector3 foot, Vector3 size)
    {
        var wall = new GameObject(name) { Layer = GameLayers.BOUNDS, LocalPosition = foot };
        wall.SetParent(root, keepWorld: false);
        wall.AddComponent(new BoxCollider { Center = new Vector3(0, WALL_HEIGHT / 2, 0), Size = size with { Y = WALL_HEIGHT } });
        var look = new GameObject("Kerb") { LocalPosition = new Vector3(0, KERB_HEIGHT / 2, 0), LocalScale = size with { Y = KERB_HEIGHT } };
        look.SetParent(wall, keepWorld: false);
        look.AddComponent(new MeshRenderer { Mesh = Primitives.Box, SharedMaterial = SharedMaterials.For(Kerb), CastShadow = true });
    }
}
