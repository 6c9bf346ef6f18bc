using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>
/// The scene's directional light, shining along its object's forward direction, with a soft two-tone ambient
/// (sky colour on surfaces facing up, ground colour on those facing down). Only the first enabled light counts.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light a scene without one is drawn with: warm, from above-front-right.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, -0.55f));
    public static readonly Color DefaultColor = new(255, 246, 230, 255);
    public const float DefaultIntensity = 0.7f;
    public static readonly Color DefaultAmbientSky = new(120, 130, 155, 255);
    public static readonly Color DefaultAmbientGround = new(80, 72, 72, 255);

    public Color Color { get; set; } = DefaultColor;

    /// <summary>Strength of the direct light, 1 for full colour.</summary>
    public float Intensity { get; set; } = DefaultIntensity;

    public Color AmbientSky { get; set; } = DefaultAmbientSky;
    public Color AmbientGround { get; set; } = DefaultAmbientGround;

    /// <summary>Height of the floor the contact blobs lie on, world units.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Direction the light travels (unit vector), world space.</summary>
    public Vector3 Direction => GameObject.Forward;

    /// <summary>Aims the light so that it travels along <paramref name="direction"/>.</summary>
    public void PointAlong(Vector3 direction)
    {
        direction = Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        GameObject.Rotation = Orientation.LookRotation(direction, up);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(Scene).Lights.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Scene).Lights.Remove(this);
}
