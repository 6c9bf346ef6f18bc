using System.Numerics;
using Engine.Core;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Smashing;

namespace RubbleRush.Presentation;

/// <summary>
/// The arrow that points down at a goal (the lock of the next house, the selling point, a shop pad): a bobbing head
/// and shaft, unlit so it reads against any floor, that pops up when the crowd comes near (<see cref="ArrowSettup"/>).
/// </summary>
public static class ArrowLook
{
    public const string ARROW = "Arrow";
    /// <summary>How far the arrow bobs, world units, and how long a rise takes, seconds.</summary>
    private const float BOB_HEIGHT = 0.35f;
    private const float BOB_TIME = 0.55f;

    /// <summary>An arrow under <paramref name="parent"/> with its tip at <paramref name="tip"/> (local), pointing down.</summary>
    public static GameObject Build(GameObject parent, Vector3 tip, Color colour)
    {
        var root = new GameObject(ARROW) { LocalPosition = tip };
        root.SetParent(parent, keepWorld: false);
        var bob = new GameObject("Bob");
        bob.SetParent(root, keepWorld: false);
        bob.AddComponent(new Bobbing { height = BOB_HEIGHT, period = BOB_TIME });
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Part(bob, Primitives.Cone, colour, new Vector3(0, 0.3f, 0), new Vector3(0.75f, 0.6f, 0.75f), down);
        Part(bob, Primitives.Cylinder, colour, new Vector3(0, 0.85f, 0), new Vector3(0.3f, 0.6f, 0.3f), Quaternion.Identity);
        root.AddComponent<ArrowSettup>();
        return root;
    }

    private static void Part(GameObject parent, MeshAsset mesh, Color colour, Vector3 centre, Vector3 size, Quaternion rotation) =>
        PrimitiveLook.Add(parent, mesh, colour, centre, size, rotation).GetComponent<Engine.Rendering.Components.MeshRenderer>()!.SharedMaterial = SharedMaterials.For(colour, unlit: true);
}
