using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// The looks a gang member carries besides its body: the dash afterimages, a dust puff under each foot, and the
/// accessories (caps, hats, glasses, a crown) one of which may show on the head for a level.
/// </summary>
public static class CharacterCosmetics
{
    public const string AFTERIMAGE = "Afterimage";

    /// <summary>Game seconds between two afterimages: most of a body length apart at a dash.</summary>
    public const float AFTERIMAGE_INTERVAL = 0.1f;
    /// <summary>Game seconds an afterimage takes to fade away: three trail the leader.</summary>
    public const float AFTERIMAGE_TIME = 0.3f;

    // Faint, because the trail runs toward the camera and the newest afterimage still covers the leader.
    private static readonly Color AfterimageTint = new(150, 220, 255, 110);
    private static readonly Color Dust = new(240, 234, 220, 255);

    /// <summary>The weighted accessories: the plain ones often, the crown rarely.</summary>
    private static readonly (string Name, int Chance, Action<GameObject> Build)[] Accessories =
    {
        ("Cap", 4, Cap),
        ("Sunglasses", 4, Sunglasses),
        ("TopHat", 2, TopHat),
        ("Crown", 1, Crown),
    };

    /// <summary>Puts the accessories on the head of <paramref name="model"/> and the footstep puffs on its feet (on <paramref name="root"/>, beside its animator).</summary>
    public static (Accesories Accessories, AnimationEffects Footsteps) Dress(GameObject root, GameObject model)
    {
        // On the neck, which the clips never turn apart from the head: the head's children are paired in order with
        // its ragdoll copy's, whose collider holder comes after the face, so an extra child there would carry it off.
        var holder = new GameObject("Accessories") { LocalPosition = Bone(model, HumanoidRig.Head).LocalPosition };
        holder.SetParent(Bone(model, HumanoidRig.Neck), keepWorld: false);
        var accessories = new Accesories { items = new Accesories.Item[Accessories.Length] };
        for (int i = 0; i < Accessories.Length; i++)
        {
            var (name, chance, build) = Accessories[i];
            var item = new GameObject(name);
            item.SetParent(holder, keepWorld: false);
            build(item);
            item.SetActive(false);
            accessories.items[i] = new Accesories.Item { item = item, chance = chance };
        }
        root.AddComponent(accessories);

        var footsteps = new AnimationEffects
        {
            stepParticle = new[] { Puff(Bone(model, HumanoidRig.LeftFoot)), Puff(Bone(model, HumanoidRig.RightFoot)) },
        };
        root.AddComponent(footsteps);
        return (accessories, footsteps);
    }

    /// <summary>The afterimage emitter under <paramref name="root"/>, copying the pose of <paramref name="skin"/>; switched on with the rollers.</summary>
    public static DashEffect Afterimages(GameObject root, MeshRenderer[] skin)
    {
        var emitter = new GameObject(AFTERIMAGE);
        emitter.SetParent(root, keepWorld: false);
        // One still piece per afterimage: it keeps the pose's rotation and size and only fades.
        emitter.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, BurstCount = 1, MaxParticles = 1, StartSpeed = 0, GravityScale = 0, StartSize = 1,
            StartLifetime = AFTERIMAGE_TIME, Duration = AFTERIMAGE_TIME, ShrinkOverLifetime = false,
            FadeOverLifetime = true, KeepEmitterRotation = true,
        });
        var dash = (DashEffect)emitter.AddComponent(new DashEffect { color = AfterimageTint, coolDown = AFTERIMAGE_INTERVAL, skin = skin });
        // PERF: off until the character wears rollers, so the followers' emitters cost nothing per frame.
        emitter.SetActive(false);
        return dash;
    }

    private static ParticleSystem Puff(GameObject foot)
    {
        var puff = new GameObject("StepPuff");
        puff.SetParent(foot, keepWorld: false);
        return (ParticleSystem)puff.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, BurstCount = 8, MaxParticles = 16, StartSpeed = 1.3f, StartSize = 0.45f,
            StartLifetime = 0.45f, Duration = 0.45f, SpreadAngle = 90f, GravityScale = 0.05f, StartColor = Dust,
            Mesh = Primitives.Sphere,
        });
    }

    // Placed as on the head bone: the face is a ball of 0.62 centred 0.16 above it, looking along -z.
    private static void Cap(GameObject item)
    {
        var blue = new Color(40, 110, 220, 255);
        PrimitiveLook.Add(item, Primitives.Sphere, blue, new Vector3(0, 0.36f, 0.01f), new Vector3(0.64f, 0.36f, 0.64f));
        PrimitiveLook.Add(item, Primitives.Box, blue, new Vector3(0, 0.36f, -0.34f), new Vector3(0.42f, 0.04f, 0.22f));
    }

    private static void Sunglasses(GameObject item)
    {
        var frame = new Color(25, 25, 35, 255);
        PrimitiveLook.Add(item, Primitives.Box, frame, new Vector3(-0.12f, 0.21f, -0.32f), new Vector3(0.18f, 0.12f, 0.04f));
        PrimitiveLook.Add(item, Primitives.Box, frame, new Vector3(0.12f, 0.21f, -0.32f), new Vector3(0.18f, 0.12f, 0.04f));
        PrimitiveLook.Add(item, Primitives.Box, frame, new Vector3(0, 0.24f, -0.32f), new Vector3(0.1f, 0.03f, 0.03f));
    }

    private static void TopHat(GameObject item)
    {
        var black = new Color(30, 28, 36, 255);
        PrimitiveLook.Add(item, Primitives.Cylinder, black, new Vector3(0, 0.43f, 0), new Vector3(0.66f, 0.04f, 0.66f));
        PrimitiveLook.Add(item, Primitives.Cylinder, black, new Vector3(0, 0.62f, 0), new Vector3(0.42f, 0.36f, 0.42f));
        PrimitiveLook.Add(item, Primitives.Cylinder, new Color(210, 40, 50, 255), new Vector3(0, 0.49f, 0), new Vector3(0.43f, 0.07f, 0.43f));
    }

    private static void Crown(GameObject item)
    {
        var gold = new Color(250, 200, 40, 255);
        PrimitiveLook.Add(item, Primitives.Cylinder, gold, new Vector3(0, 0.47f, 0), new Vector3(0.44f, 0.1f, 0.44f));
        for (int i = 0; i < 5; i++)
        {
            float angle = i * MathF.Tau / 5;
            var at = new Vector3(MathF.Sin(angle) * 0.19f, 0.56f, -MathF.Cos(angle) * 0.19f);
            PrimitiveLook.Add(item, Primitives.Box, gold, at, new Vector3(0.07f, 0.1f, 0.07f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
        }
    }

    private static GameObject Bone(GameObject figure, string name) =>
        figure.GetChildObjectByNameRec(name, false) ?? throw new InvalidOperationException($"The skeleton has no bone '{name}'.");
}
