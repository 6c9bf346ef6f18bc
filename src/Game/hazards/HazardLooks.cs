using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Presentation;
using RubbleRush.Smashing;

namespace RubbleRush.Hazards;

/// <summary>
/// What the hazards share: their colours, the striped floor bands that mark where a hazard strikes (seen before
/// it strikes), the warning lamps, and the parts that kill.
/// </summary>
public static class HazardLooks
{
    public static readonly Color Steel = new(120, 126, 138, 255);
    public static readonly Color DarkSteel = new(58, 62, 72, 255);
    public static readonly Color Danger = new(214, 46, 40, 255);
    public static readonly Color Caution = new(246, 196, 40, 255);
    public static readonly Color LampCalm = new(110, 30, 26, 255);
    public static readonly Color LampAlarm = new(255, 70, 40, 255);
    private static readonly Color BandDark = new(40, 38, 44, 255);
    private static readonly Color CautionTint = new(246, 196, 40, 60);

    /// <summary>Name of the trigger tagged "Obstacle" on a hazard's moving part.</summary>
    public const string KILL_ZONE = "KillZone";

    /// <summary>Height of the floor bands: just above the rooms' floors.</summary>
    private const float BAND_HEIGHT = 0.05f;
    /// <summary>Length of one band of the striped rails, and their width, world units.</summary>
    private const float BAND_LENGTH = 0.5f;
    private const float RAIL = 0.2f;

    /// <summary>
    /// Marks the floor under <paramref name="parent"/> where a hazard strikes: across x from -<paramref name="halfWidth"/>
    /// to +<paramref name="halfWidth"/> and along z from <paramref name="fromZ"/> to <paramref name="toZ"/> (local
    /// units), a faint caution tint with striped rails along its two long sides.
    /// </summary>
    public static void Stripes(GameObject parent, float halfWidth, float fromZ, float toZ)
    {
        float start = MathF.Min(fromZ, toZ), length = MathF.Abs(toZ - fromZ);
        var tint = PrimitiveLook.Add(parent, Primitives.Box, CautionTint, new Vector3(0, BAND_HEIGHT - 0.005f, start + length / 2), new Vector3(2 * halfWidth, 0.01f, length));
        tint.GetComponent<MeshRenderer>()!.SharedMaterial = SharedMaterials.For(CautionTint, unlit: true);
        bool alongZ = length >= 2 * halfWidth;
        float run = alongZ ? length : 2 * halfWidth;
        int bands = Math.Max(1, (int)MathF.Ceiling(run / BAND_LENGTH));
        float band = run / bands;
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < bands; i++)
            {
                float along = -run / 2 + (i + 0.5f) * band;
                var centre = alongZ
                    ? new Vector3(side * (halfWidth - RAIL / 2), BAND_HEIGHT, start + length / 2 + along)
                    : new Vector3(along, BAND_HEIGHT, start + length / 2 + side * (length / 2 - RAIL / 2));
                var size = alongZ ? new Vector3(RAIL, 0.012f, band) : new Vector3(band, 0.012f, RAIL);
                PrimitiveLook.Add(parent, Primitives.Box, i % 2 == 0 ? Caution : BandDark, centre, size);
            }
    }

    /// <summary>A glowing lamp at <paramref name="at"/>, its colour left to a <see cref="WarningLight"/>.</summary>
    public static MeshRenderer Lamp(GameObject parent, MeshAsset mesh, Vector3 at, Vector3 size)
    {
        var look = PrimitiveLook.Add(parent, mesh, LampCalm, at, size);
        var renderer = look.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = SharedMaterials.For(LampCalm, unlit: true);
        return renderer;
    }

    /// <summary>Makes <paramref name="target"/> light its <paramref name="lamps"/> as <paramref name="hazard"/> warns.</summary>
    public static void Warn(GameObject target, QBBehaviour hazard, Color calm, Color alarm, params MeshRenderer[] lamps) =>
        target.AddComponent(new WarningLight { hazard = hazard, renderers = lamps, calm = calm, alarm = alarm });

    /// <summary>
    /// Gives <paramref name="part"/>, a hazard's moving part, its solid shape, which shoves loot, debris and ragdolls
    /// out of the way, and a kill volume a little bigger than it on a child "KillZone": a trigger tagged "Obstacle"
    /// that reaches the gang once as it passes (a solid shape would shove a member along and touch it again and again).
    /// </summary>
    public static void Deadly(GameObject part, Collider solid, Collider killVolume)
    {
        part.Layer = GameLayers.HAZARD_BODY;
        part.AddComponent(solid);
        var zone = new GameObject(KILL_ZONE) { Tag = GameTags.OBSTACLE, Layer = GameLayers.HAZARD };
        zone.SetParent(part, keepWorld: false);
        killVolume.IsTrigger = true;
        zone.AddComponent(killVolume);
    }

    /// <summary>A kinematic body moved by its hazard, drawn between physics steps.</summary>
    public static Rigidbody MovingBody(GameObject part)
    {
        var body = (Rigidbody)part.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 50f });
        part.AddComponent<Interpolated>();
        return body;
    }

    /// <summary>A solid block the gang walks round (BOUNDS, blocked on the navigation surface): a hazard's fixed housing.</summary>
    public static GameObject Housing(GameObject parent, string name, Vector3 foot, Vector3 size, Color colour, bool visible = true)
    {
        var housing = new GameObject(name) { LocalPosition = foot, Layer = GameLayers.BOUNDS };
        housing.SetParent(parent, keepWorld: false);
        housing.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y / 2, 0), Size = size });
        housing.AddComponent<Level.NavBlocker>();
        if (visible) PrimitiveLook.Add(housing, Primitives.Box, colour, new Vector3(0, size.Y / 2, 0), size, castShadow: true);
        return housing;
    }

    public static GameObject Child(GameObject parent, string name, Vector3 at, Quaternion? rotation = null)
    {
        var child = new GameObject(name) { LocalPosition = at, LocalRotation = rotation ?? Quaternion.Identity };
        child.SetParent(parent, keepWorld: false);
        return child;
    }
}
