using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Level;
using RubbleRush.Presentation;
using RubbleRush.Smashing;

namespace RubbleRush.Hazards;

/// <summary>The shooters' templates: the bullet, the muzzle flash and the impact.</summary>
public static class ShootingAssembly
{
    /// <summary>Kilograms: the launch impulse sends a bullet at 12.5 world units per second, quick but easy to see.</summary>
    public const float BULLET_MASS = Bullet.FORCE / 12.5f;
    public const float BULLET_RADIUS = 0.09f;

    private static readonly Color Slug = new(70, 60, 50, 255);
    private static readonly Color Tracer = new(255, 200, 90, 255);
    private static readonly Color Flash = new(255, 236, 150, 255);
    private static readonly Color Sparks = new(255, 150, 60, 255);

    public static Dictionary[] Templates() => new[]
    {
        Template(ShootingBehaviour.BULLET, BuildBullet()),
        Template(ShootingBehaviour.SHOOT_EFFECT, Effect(ShootingBehaviour.SHOOT_EFFECT, Flash, 10, 3f, 0.14f, 0.12f, gravity: 0f)),
        Template(Bullet.HIT_EFFECT, Effect(Bullet.HIT_EFFECT, Sparks, 12, 3.5f, 0.08f, 0.35f, gravity: 1f)),
    };

    /// <summary>A slug with a glowing tracer behind it; it flies straight, locked against turning and gravity, until it hits.</summary>
    private static GameObject BuildBullet()
    {
        var root = new GameObject(ShootingBehaviour.BULLET) { Tag = GameTags.OBSTACLE, Layer = GameLayers.BULLET };
        root.AddComponent(new SphereCollider { Radius = BULLET_RADIUS });
        root.AddComponent(new Rigidbody { Mass = BULLET_MASS, Drag = 0f, UseGravity = false, FreezeRotation = FreezeRotation.All });
        root.AddComponent<Bullet>();
        root.AddComponent<Interpolated>();
        PrimitiveLook.Add(root, Primitives.Sphere, Slug, Vector3.Zero, new Vector3(0.16f, 0.16f, 0.3f));
        var tracer = PrimitiveLook.Add(root, Primitives.Box, Tracer, new Vector3(0, 0, 0.4f), new Vector3(0.05f, 0.05f, 0.6f));
        tracer.GetComponent<MeshRenderer>()!.SharedMaterial = SharedMaterials.For(Tracer, unlit: true);
        return root;
    }

    /// <summary>A glowing burst that plays each time the recycler puts it in play, and leaves play when it is over.</summary>
    private static GameObject Effect(string name, Color colour, int count, float speed, float size, float lifetime, float gravity)
    {
        var root = new GameObject(name);
        root.AddComponent(new ParticleSystem
        {
            BurstCount = count, StartColor = colour, StartSpeed = speed, StartSize = size, StartLifetime = lifetime,
            Duration = lifetime, SpreadAngle = 180f, GravityScale = gravity, Unlit = true,
        });
        root.AddComponent(new DeactivateAfter { seconds = lifetime + 0.1f });
        return root;
    }

    private static Dictionary Template(string name, GameObject template) => new() { name = name, template = template };
}
