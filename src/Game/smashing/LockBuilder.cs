using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Presentation;

namespace RubbleRush.Smashing;

/// <summary>
/// Builds the padlock of a house's entrance. The caller places it on the floor in front of the door(s), its front
/// (the keyhole) facing -z like the door's handle, and parents it under the house.
/// </summary>
public static class LockBuilder
{
    public const string LOCK = "Lock";

    /// <summary>
    /// Trigger volume, world units: a box standing on the floor, wide enough for a double door and deep enough that
    /// the leader walking up to the door is inside it before it reaches the door.
    /// </summary>
    private static readonly Vector3 TriggerSize = new(3f, 2.5f, 2f);
    /// <summary>The padlock hangs at chest height, above the heads of the gang in front of it.</summary>
    private const float PADLOCK_HEIGHT = 1.3f;

    private static readonly Color Gold = new(255, 200, 40, 255);
    private static readonly Color Steel = new(160, 165, 175, 255);
    private static readonly Color Hole = new(45, 40, 50, 255);

    /// <summary>An unparented lock on <paramref name="door"/> and, for a double door, <paramref name="door2"/>.</summary>
    public static GameObject Build(Breakable door, Breakable? door2)
    {
        var root = new GameObject(LOCK) { Layer = GameLayers.GANG_TRIGGER };
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = TriggerSize, Center = new Vector3(0, TriggerSize.Y / 2, 0) });
        root.AddComponent(new Lock { door = door, door2 = door2 });

        var padlock = new GameObject("Padlock") { LocalPosition = new Vector3(0, PADLOCK_HEIGHT, 0) };
        padlock.SetParent(root, keepWorld: false);
        PrimitiveLook.Add(padlock, Primitives.Box, Gold, new Vector3(0, 0, 0), new Vector3(0.9f, 0.75f, 0.35f));
        // The shackle: two posts and a bar across their tops.
        PrimitiveLook.Add(padlock, Primitives.Cylinder, Steel, new Vector3(-0.3f, 0.55f, 0), new Vector3(0.14f, 0.45f, 0.14f));
        PrimitiveLook.Add(padlock, Primitives.Cylinder, Steel, new Vector3(0.3f, 0.55f, 0), new Vector3(0.14f, 0.45f, 0.14f));
        PrimitiveLook.Add(padlock, Primitives.Box, Steel, new Vector3(0, 0.78f, 0), new Vector3(0.74f, 0.14f, 0.14f));
        // The keyhole on the front face: a round top and a slot under it.
        PrimitiveLook.Add(padlock, Primitives.Cylinder, Hole, new Vector3(0, 0.08f, -0.18f), new Vector3(0.18f, 0.04f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        PrimitiveLook.Add(padlock, Primitives.Box, Hole, new Vector3(0, -0.06f, -0.18f), new Vector3(0.07f, 0.2f, 0.04f));
        // Where the key goes: it shrinks and goes with the lock.
        ArrowLook.Build(root, new Vector3(0, PADLOCK_HEIGHT + 1.2f, 0), Gold);
        return root;
    }
}
