using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Presentation;
using RubbleRush.Smashing;

namespace RubbleRush.Hazards;

/// <summary>
/// Builds a shooter: a guard in dark clothes aiming a rifle fixed to its figure, with the muzzle and rear spots of
/// the line of fire, the casings it ejects, and two red aim lines along the widest lines of fire (the spread at the
/// muzzle is across the street), which brighten as the next shot comes.
/// </summary>
public static class ShooterBuilder
{
    /// <summary>Half the side of the guard's square footprint, world units.</summary>
    public const float HALF_SIZE = 0.4f;
    /// <summary>The aim lines stop where they leave the room, and never run longer than this, world units.</summary>
    private const float MAX_AIM_LINE = 14f;
    private const float GUN_HEIGHT = 1.28f;
    private static readonly Vector3 GunAt = new(0.05f, GUN_HEIGHT, -0.42f);
    private static readonly Vector3 RearOnGun = new(0, 0.02f, 0.22f);
    private static readonly Vector3 MuzzleOnGun = new(0, 0.02f, -0.72f);

    private static readonly Color Uniform = new(52, 58, 72, 255);
    private static readonly Color Boots = new(28, 28, 34, 255);
    private static readonly Color Skin = new(232, 190, 150, 255);
    private static readonly Color Gun = new(30, 32, 36, 255);
    private static readonly Color Brass = new(220, 170, 60, 255);
    private static readonly Color AimCalm = new(255, 40, 40, 45);
    private static readonly Color AimAlarm = new(255, 40, 40, 185);

    /// <summary>
    /// A shooter under <paramref name="parent"/> standing at <paramref name="at"/>, facing <paramref name="facing"/>
    /// (a turn about y; none faces world +z), inside the room <paramref name="roomMin"/> to <paramref name="roomMax"/>
    /// (x and z of the parent's space), where its aim lines end.
    /// </summary>
    public static GameObject Build(GameObject parent, Vector3 at, Quaternion facing, float timing, float offset, Vector2 roomMin, Vector2 roomMax)
    {
        // The figure faces its local -z; turned round, a shooter with no turn faces +z, back toward the entrance.
        var turn = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var root = HazardLooks.Child(parent, "Shooter", at, turn);
        HazardLooks.Housing(root, "Body", Vector3.Zero, new Vector3(2 * HALF_SIZE, 1.8f, 2 * HALF_SIZE), Uniform, visible: false);
        var figure = HazardLooks.Child(root, "Figure", Vector3.Zero);
        HumanoidRig.Build(figure);
        Dress(figure);
        var animator = (Animator)root.AddComponent(new Animator { Table = ShooterAnimations.Table });

        var gun = HazardLooks.Child(root, "Gun", GunAt);
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        PrimitiveLook.Add(gun, Primitives.Box, Gun, Vector3.Zero, new Vector3(0.12f, 0.16f, 0.56f), castShadow: true);
        PrimitiveLook.Add(gun, Primitives.Cylinder, Gun, new Vector3(0, 0.02f, -0.48f), new Vector3(0.07f, 0.44f, 0.07f), lying);
        PrimitiveLook.Add(gun, Primitives.Box, Gun, new Vector3(0, -0.14f, -0.02f), new Vector3(0.08f, 0.16f, 0.1f));
        var rear = HazardLooks.Child(gun, "BaseSpot", RearOnGun);
        var muzzle = HazardLooks.Child(gun, "ShotSpot", MuzzleOnGun);
        var shells = HazardLooks.Child(gun, "Shells", new Vector3(0.08f, 0.06f, -0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 3));
        var casings = (ParticleSystem)shells.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, BurstCount = 1, StartColor = Brass, StartSpeed = 2.6f, StartSize = 0.06f, StartLifetime = 0.8f,
            Duration = 0.1f, SpreadAngle = 20f, MaxParticles = 16,
        });

        var shooter = (ShootingBehaviour)root.AddComponent(new ShootingBehaviour
        {
            shootingTiming = timing, offset = offset, shotSpot = muzzle, baseSpot = rear, shells = casings, animator = animator,
        });
        var lines = new[] { AimLine(root, turn, at, -offset, roomMin, roomMax), AimLine(root, turn, at, offset, roomMin, roomMax) };
        HazardLooks.Warn(root, shooter, AimCalm, AimAlarm, lines);
        return root;
    }

    /// <summary>
    /// A thin red line from the muzzle along the line of fire whose aim point lies <paramref name="spread"/> along
    /// world x from the muzzle, to where it leaves the room.
    /// </summary>
    private static MeshRenderer AimLine(GameObject root, Quaternion turn, Vector3 at, float spread, Vector2 roomMin, Vector2 roomMax)
    {
        var muzzle = GunAt + MuzzleOnGun;
        var rear = GunAt + RearOnGun;
        var sideways = Vector3.Transform(new Vector3(spread, 0, 0), Quaternion.Inverse(turn));
        var direction = Vector3.Normalize(muzzle + sideways - rear);
        var start = at + Vector3.Transform(muzzle, turn);
        float length = MathF.Min(MAX_AIM_LINE, DistanceOut(new Vector2(start.X, start.Z), Vector3.Transform(direction, turn), roomMin, roomMax));
        var look = PrimitiveLook.Add(root, Primitives.Box, AimCalm, muzzle + direction * (length / 2), new Vector3(0.035f, 0.035f, length),
            Orientation.LookRotation(direction, Vector3.UnitY));
        var renderer = look.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = SharedMaterials.For(AimCalm, unlit: true);
        return renderer;
    }

    /// <summary>How far a ray from <paramref name="from"/> along <paramref name="direction"/> runs inside the room (x and z).</summary>
    private static float DistanceOut(Vector2 from, Vector3 direction, Vector2 roomMin, Vector2 roomMax)
    {
        float distance = MAX_AIM_LINE;
        if (direction.X > 1e-4f) distance = MathF.Min(distance, (roomMax.X - from.X) / direction.X);
        if (direction.X < -1e-4f) distance = MathF.Min(distance, (roomMin.X - from.X) / direction.X);
        if (direction.Z > 1e-4f) distance = MathF.Min(distance, (roomMax.Y - from.Y) / direction.Z);
        if (direction.Z < -1e-4f) distance = MathF.Min(distance, (roomMin.Y - from.Y) / direction.Z);
        return MathF.Max(0.2f, distance);
    }

    /// <summary>A guard in a dark uniform and helmet, unlike the gang's red shirts and the civilians' blue.</summary>
    private static void Dress(GameObject figure)
    {
        Part(figure, HumanoidRig.Hips, Primitives.Box, Uniform, Vector3.Zero, new Vector3(0.42f, 0.24f, 0.28f));
        Part(figure, HumanoidRig.Spine, Primitives.Box, Uniform, new Vector3(0, 0.16f, 0), new Vector3(0.5f, 0.52f, 0.32f), shadow: true);
        Part(figure, HumanoidRig.Head, Primitives.Sphere, Skin, new Vector3(0, 0.16f, 0), new Vector3(0.6f));
        Part(figure, HumanoidRig.Head, Primitives.Sphere, Boots, new Vector3(0, 0.3f, 0.02f), new Vector3(0.66f, 0.4f, 0.66f));
        Part(figure, HumanoidRig.Head, Primitives.Box, Boots, new Vector3(0, 0.16f, -0.29f), new Vector3(0.36f, 0.08f, 0.04f));
        foreach (var (upper, lower) in new[] { (HumanoidRig.LeftArm, HumanoidRig.LeftForeArm), (HumanoidRig.RightArm, HumanoidRig.RightForeArm) })
        {
            Part(figure, upper, Primitives.Box, Uniform, new Vector3(0, -0.13f, 0), new Vector3(0.15f, 0.3f, 0.15f));
            Part(figure, lower, Primitives.Box, Uniform, new Vector3(0, -0.12f, 0), new Vector3(0.13f, 0.26f, 0.13f));
        }
        foreach (var hand in new[] { HumanoidRig.LeftHand, HumanoidRig.RightHand })
            Part(figure, hand, Primitives.Sphere, Skin, Vector3.Zero, new Vector3(0.14f));
        foreach (var (upper, lower, foot) in new[] { (HumanoidRig.LeftUpLeg, HumanoidRig.LeftLeg, HumanoidRig.LeftFoot), (HumanoidRig.RightUpLeg, HumanoidRig.RightLeg, HumanoidRig.RightFoot) })
        {
            Part(figure, upper, Primitives.Box, Uniform, new Vector3(0, -0.22f, 0), new Vector3(0.17f, 0.44f, 0.17f));
            Part(figure, lower, Primitives.Box, Uniform, new Vector3(0, -0.22f, 0), new Vector3(0.15f, 0.44f, 0.15f));
            Part(figure, foot, Primitives.Box, Boots, new Vector3(0, 0.04f, -0.05f), new Vector3(0.18f, 0.12f, 0.3f));
        }
    }

    private static void Part(GameObject figure, string bone, MeshAsset mesh, Color colour, Vector3 at, Vector3 size, bool shadow = false) =>
        PrimitiveLook.Add(figure.GetChildObjectByNameRec(bone, false) ?? throw new InvalidOperationException($"The skeleton has no bone '{bone}'."),
            mesh, colour, at, size, castShadow: shadow);
}
