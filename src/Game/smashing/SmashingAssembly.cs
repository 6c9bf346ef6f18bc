using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Level;
using RubbleRush.Presentation;

namespace RubbleRush.Smashing;

/// <summary>The templates of smashing: break and hit effects, explosion, key.</summary>
public static class SmashingAssembly
{
    /// <summary>Seconds an explosion's object stays before it removes itself.</summary>
    private const float EXPLOSION_LIFETIME = 1.5f;

    private static readonly Color Dust = new(235, 215, 175, 255);
    private static readonly Color Splinter = new(200, 160, 110, 255);
    private static readonly Color Fire = new(255, 150, 40, 255);
    private static readonly Color KeyGold = new(255, 205, 40, 255);

    public static Dictionary[] Templates() => new[]
    {
        Template(ResourcesManager.BREAK_EFFECT, EffectsAssembly.Burst(ResourcesManager.BREAK_EFFECT, Dust, 24, 4f, 0.2f, 0.6f)),
        Template(Fracture.HIT_EFFECT, EffectsAssembly.Burst(Fracture.HIT_EFFECT, Splinter, 8, 3f, 0.12f, 0.4f)),
        Template(Breakable.EXPLOSION, BuildExplosion()),
        Template(Breakable.KEY, BuildKey()),
    };

    private static GameObject BuildExplosion()
    {
        var root = new GameObject(Breakable.EXPLOSION);
        root.AddComponent<Explosion>();
        root.AddComponent(new ParticleSystem { BurstCount = 60, StartColor = Fire, StartSpeed = 7f, StartSize = 0.35f, StartLifetime = 0.7f, Duration = 0.7f, SpreadAngle = 180f, GravityScale = 0.2f, Unlit = true });
        root.AddComponent(new DestroyAfter { seconds = EXPLOSION_LIFETIME });
        return root;
    }

    /// <summary>Kilograms: the launch lifts the key about a metre and throws it well under a metre aside.</summary>
    private const float KEY_MASS = 1.5f;
    /// <summary>Angular drag, 1/s: the frozen tilt turns the landing's knock into a spin about Y that would slide the key for seconds.</summary>
    private const float KEY_ANGULAR_DRAG = 5f;
    /// <summary>Radius of the key's pick-up volume, world units: a member walking over it touches it.</summary>
    private const float KEY_PICKUP_RADIUS = 0.6f;
    /// <summary>Degrees per second the lying key turns.</summary>
    private const float KEY_SPIN = 90f;

    /// <summary>
    /// A gold key standing upright (it never tips over, so it bobs in place). The root carries the body and the solid
    /// shape; the visible key and its pick-up volume, off until the key has settled, sit on the "Look" child.
    /// </summary>
    private static GameObject BuildKey()
    {
        var root = new GameObject(Breakable.KEY) { Layer = GameLayers.KEY };
        root.AddComponent(new BoxCollider { Center = new Vector3(0.03f, 0.36f, 0), Size = new Vector3(0.4f, 0.74f, 0.12f) });
        var body = (Rigidbody)root.AddComponent(new Rigidbody { Mass = KEY_MASS, AngularDrag = KEY_ANGULAR_DRAG, FreezeRotation = FreezeRotation.XZ });
        var look = new GameObject("Look") { LocalPosition = new Vector3(0, 0.42f, 0), Layer = GameLayers.GANG_TRIGGER };
        look.SetParent(root, keepWorld: false);
        var trigger = (SphereCollider)look.AddComponent(new SphereCollider { Radius = KEY_PICKUP_RADIUS, IsTrigger = true });
        trigger.Enabled = false;
        look.AddComponent(new Key { trigger = trigger, _rigidbody = body });
        // The key turns as it bobs, so it glints among the rubble.
        var spin = new GameObject("Spin");
        spin.SetParent(look, keepWorld: false);
        spin.AddComponent(new Rotating { speed = KEY_SPIN });
        AddKeyLook(spin);
        return root;
    }

    /// <summary>The gold key itself under <paramref name="parent"/>, centred on it, standing upright in its XY plane.</summary>
    public static void AddKeyLook(GameObject parent)
    {
        PrimitiveLook.Add(parent, Primitives.Cylinder, KeyGold, new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.08f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        PrimitiveLook.Add(parent, Primitives.Box, KeyGold, new Vector3(0, -0.15f, 0), new Vector3(0.08f, 0.6f, 0.08f), Quaternion.Identity);
        PrimitiveLook.Add(parent, Primitives.Box, KeyGold, new Vector3(0.09f, -0.38f, 0), new Vector3(0.14f, 0.06f, 0.08f), Quaternion.Identity);
        PrimitiveLook.Add(parent, Primitives.Box, KeyGold, new Vector3(0.09f, -0.25f, 0), new Vector3(0.12f, 0.06f, 0.08f), Quaternion.Identity);
    }

    private static Dictionary Template(string name, GameObject template) => new() { name = name, template = template };
}
