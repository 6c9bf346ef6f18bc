using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Presentation;

namespace RubbleRush.Economy;

/// <summary>
/// The world's economy objects, built from primitives: the selling point and the shop pads of a house's yard, and
/// the coins lying in its rooms. Each reacts only to the gang (its trigger sits on the gang-trigger layer).
/// </summary>
public static class YardAssembly
{
    /// <summary>Radius of the selling point's mat, world units: a gang stops on it easily.</summary>
    public const float SELL_RADIUS = 1.7f;
    /// <summary>Radius of a shop pad's mat, world units.</summary>
    public const float PAD_RADIUS = 1.3f;
    /// <summary>
    /// How far the leader's body reaches from its feet, world units: its capsule at the leader's scale. That capsule
    /// is what a mat's trigger meets, so the trigger is the mat less this, and the leader is on the mat exactly while
    /// its feet are.
    /// </summary>
    public const float LEADER_BODY_RADIUS = CharacterAssembly.BODY_RADIUS * Character.LEADER_SCALE;
    public const float COIN_RADIUS = 0.3f;
    /// <summary>How near a member must come to a coin to take it, world units.</summary>
    public const float COIN_REACH = 0.6f;
    /// <summary>Degrees per second a lying coin turns.</summary>
    private const float COIN_SPIN = 120f;
    /// <summary>Where a bought character appears, from its pad: just beside it, towards the street's middle.</summary>
    public const float NEW_CHARACTER_OFFSET = 1.8f;
    /// <summary>The tip of the arrow over a selling point or pad, world units: above its label.</summary>
    private const float ARROW_HEIGHT = 2.7f;

    private static readonly Color SellGreen = new(60, 190, 110, 255);
    private static readonly Color Till = new(40, 120, 70, 255);
    private static readonly Color Gold = new(255, 200, 40, 255);
    private static readonly Color CharacterBlue = new(70, 150, 240, 255);
    private static readonly Color WeaponRed = new(236, 72, 96, 255);
    private static readonly Color Rim = new(250, 246, 230, 255);
    private static readonly Color Skin = new(250, 215, 180, 255);
    private static readonly Color Wood = new(214, 160, 96, 255);

    /// <summary>A selling point: a green mat with a till at its back, where sold cubes jump to.</summary>
    public static Collector SellPoint(GameObject parent, Vector3 at)
    {
        var root = Root(parent, "SellPoint", at);
        Disc(root, Rim, SELL_RADIUS + 0.12f, 0.04f);
        Disc(root, SellGreen, SELL_RADIUS, 0.06f);
        PrimitiveLook.Add(root, Primitives.Box, Till, new Vector3(0, 0.45f, -SELL_RADIUS + 0.45f), new Vector3(1.2f, 0.8f, 0.6f));
        PrimitiveLook.Add(root, Primitives.Cylinder, Gold, new Vector3(0, 0.9f, -SELL_RADIUS + 0.45f), new Vector3(0.5f, 0.1f, 0.5f));
        Label(root, "SELL", SellGreen);
        ArrowLook.Build(root, new Vector3(0, ARROW_HEIGHT, 0), SellGreen);
        Trigger(root, SELL_RADIUS);
        var center = new GameObject("Center") { LocalPosition = new Vector3(0, 1f, -SELL_RADIUS + 0.45f) };
        center.SetParent(root, keepWorld: false);
        var collector = root.AddComponent<Collector>();
        collector.center = center;
        return collector;
    }

    /// <summary>
    /// A shop pad of row <paramref name="upgrade"/>: blue with a little figure for more characters, red with a bat
    /// for the weapon. A bought character appears beside the pad, on the street's side of it.
    /// </summary>
    public static Shop Pad(GameObject parent, Up upgrade, Vector3 at)
    {
        var root = Root(parent, "Pad" + (int)upgrade, at);
        var colour = upgrade == Up.Character ? CharacterBlue : WeaponRed;
        Disc(root, Rim, PAD_RADIUS + 0.1f, 0.04f);
        Disc(root, colour, PAD_RADIUS, 0.07f);
        if (upgrade == Up.Character)
        {
            PrimitiveLook.Add(root, Primitives.Capsule(), Rim, new Vector3(0, 0.55f, 0), new Vector3(0.7f, 0.8f, 0.7f));
            PrimitiveLook.Add(root, Primitives.Sphere, Skin, new Vector3(0, 1.15f, 0), new Vector3(0.42f));
        }
        else
        {
            PrimitiveLook.Add(root, Primitives.Box, Wood, new Vector3(0, 0.7f, 0), new Vector3(0.18f, 1.1f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        }
        Label(root, upgrade == Up.Character ? "+ GANG" : "WEAPON", colour);
        ArrowLook.Build(root, new Vector3(0, ARROW_HEIGHT, 0), colour);
        Trigger(root, PAD_RADIUS);
        var shop = root.AddComponent<Shop>();
        shop.upgradeIndex = upgrade;
        shop.position = new Vector3(at.X > 0 ? -NEW_CHARACTER_OFFSET : NEW_CHARACTER_OFFSET, 0, 0);
        return shop;
    }

    /// <summary>A gold coin standing on its edge, turning.</summary>
    public static Coin Coin(GameObject parent, Vector3 at)
    {
        var root = Root(parent, "Coin", at);
        var spin = new GameObject("Spin");
        spin.SetParent(root, keepWorld: false);
        spin.AddComponent(new Rotating { speed = COIN_SPIN });
        PrimitiveLook.Add(spin, Primitives.Cylinder, Gold, new Vector3(0, 0.5f, 0), new Vector3(2 * COIN_RADIUS, 0.08f, 2 * COIN_RADIUS), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        root.AddComponent(new SphereCollider { Radius = COIN_REACH, Center = new Vector3(0, 0.5f, 0), IsTrigger = true });
        return root.AddComponent<Coin>();
    }

    private static GameObject Root(GameObject parent, string name, Vector3 at)
    {
        var root = new GameObject(name) { LocalPosition = at, Layer = GameLayers.GANG_TRIGGER };
        root.SetParent(parent, keepWorld: false);
        return root;
    }

    // A standing cylinder over a mat of radius matRadius, narrower by the leader's body: the leader's capsule is what
    // meets it, so the leader counts as on the mat while its feet are on it, not while its body only brushes the rim.
    private static void Trigger(GameObject root, float matRadius) =>
        root.AddComponent(new CylinderCollider { Radius = matRadius - LEADER_BODY_RADIUS, Height = 2f, Center = new Vector3(0, 1f, 0), IsTrigger = true });

    private static void Disc(GameObject root, Color colour, float radius, float height) =>
        PrimitiveLook.Add(root, Primitives.Cylinder, colour, new Vector3(0, height / 2, 0), new Vector3(2 * radius, height, 2 * radius));

    private static void Label(GameObject root, string text, Color colour) =>
        root.AddComponent(new WorldText { Text = text, Size = 0.55f, Color = colour, OutlineColor = new Color(255, 255, 255, 230), Offset = new Vector3(0, 2.1f, 0) });
}
