using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Presentation;

namespace RubbleRush.Hazards;

/// <summary>
/// The "Civilian" template: a passer-by standing on its spot in a house, in plain clothes that tell it apart from the
/// gang's red shirts. It only stands there and blocks the way for now.
/// </summary>
public static class CivilianAssembly
{
    private static readonly Color Clothes = new(90, 170, 220, 255);
    private static readonly Color Trousers = new(60, 70, 90, 255);
    private static readonly Color Skin = new(240, 200, 160, 255);

    public static GameObject Build()
    {
        var root = new GameObject(Level.ResourcesManager.CIVILIAN) { Layer = GameLayers.CIVILIAN };
        root.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.6f, Center = new Vector3(0, 0.8f, 0) });
        PrimitiveLook.Add(root, Primitives.Box, Trousers, new Vector3(0, 0.35f, 0), new Vector3(0.34f, 0.7f, 0.24f), castShadow: true);
        PrimitiveLook.Add(root, Primitives.Box, Clothes, new Vector3(0, 0.95f, 0), new Vector3(0.44f, 0.55f, 0.28f), castShadow: true);
        PrimitiveLook.Add(root, Primitives.Sphere, Skin, new Vector3(0, 1.42f, 0), new Vector3(0.42f), castShadow: true);
        return root;
    }
}
