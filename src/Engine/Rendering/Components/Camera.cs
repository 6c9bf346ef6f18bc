using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>
/// Looks along its object's forward. The first enabled camera draws the frame. Its pose is drawn between fixed
/// steps like an <see cref="Interpolated"/> object, so a camera moved with physics never jitters.
/// </summary>
public sealed class Camera : Component, IPoseTracked
{
    private PoseHistory _history;
    private float _shakeStart;
    private float _shakeEnd;
    private float _shakeStrength;

    /// <summary>Vertical field of view, degrees. A portrait window needs a wide one (see <see cref="VerticalFromHorizontal"/>).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near and far clipping planes, world units.</summary>
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;

    public Color ClearColor { get; set; } = new(150, 200, 235, 255);

    /// <summary>Distances (world units) between which far surfaces fade into the clear colour; an end of 0 turns fog off.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    public bool Interpolate { get; set; } = true;

    /// <summary>Position the view is drawn from this frame, without shake.</summary>
    public Vector3 ViewPosition => ViewPose(Time.FixedStepAlpha).Position;

    public Quaternion ViewRotation => ViewPose(Time.FixedStepAlpha).Rotation;

    /// <summary>
    /// Shakes the drawn view for <paramref name="duration"/> real seconds by up to <paramref name="strength"/> world
    /// units, fading out (the desktop stand-in for a haptic pulse). A weaker shake does not cut a stronger one short.
    /// </summary>
    public void Shake(float duration, float strength)
    {
        if (duration <= 0 || strength <= 0) return;
        float now = Time.RealTime;
        if (ShakeAmplitude(now) > strength) return;
        _shakeStart = now;
        _shakeEnd = now + duration;
        _shakeStrength = strength;
    }

    /// <summary>Current shake size, world units; falls linearly to 0 at the end of the shake.</summary>
    public float ShakeAmplitude(float realTime)
    {
        if (realTime >= _shakeEnd || _shakeEnd <= _shakeStart) return 0;
        return _shakeStrength * (_shakeEnd - realTime) / (_shakeEnd - _shakeStart);
    }

    /// <summary>Offset of the drawn view at <paramref name="realTime"/>, in the camera's own right/up plane.</summary>
    public Vector3 ShakeOffset(float realTime)
    {
        float amplitude = ShakeAmplitude(realTime);
        if (amplitude == 0) return Vector3.Zero;
        // Two incommensurate sines per axis: irregular enough to read as a jolt, and no random state to keep.
        float t = realTime * 40f;
        float x = MathF.Sin(t * 1.13f) * 0.6f + MathF.Sin(t * 2.71f) * 0.4f;
        float y = MathF.Sin(t * 1.57f + 1.3f) * 0.6f + MathF.Sin(t * 3.11f + 0.4f) * 0.4f;
        var rotation = ViewPose(Time.FixedStepAlpha).Rotation;
        return (Vector3.Transform(Vector3.UnitX, rotation) * x + Vector3.Transform(Vector3.UnitY, rotation) * y) * amplitude;
    }

    /// <summary>The vertical field of view (degrees) that shows <paramref name="horizontalDegrees"/> across at this aspect (width / height).</summary>
    public static float VerticalFromHorizontal(float horizontalDegrees, float aspect)
    {
        float half = horizontalDegrees * MathF.PI / 360f;
        return 2f * MathF.Atan(MathF.Tan(half) / aspect) * 180f / MathF.PI;
    }

    /// <summary>Pixel position of a world point in the current drawn area; null when it is behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world)
    {
        var registry = RenderRegistry.Of(Scene);
        return ScreenProjection.WorldToScreen(ViewSetup(Time.FixedStepAlpha), world, registry.ScreenWidth, registry.ScreenHeight);
    }

    /// <summary>The ray from the eye through a pixel of the current drawn area.</summary>
    public Ray ScreenRay(Vector2 pixel)
    {
        var registry = RenderRegistry.Of(Scene);
        return ScreenProjection.ScreenRay(ViewSetup(Time.FixedStepAlpha), pixel, registry.ScreenWidth, registry.ScreenHeight);
    }

    /// <summary>The view without shake, as used for picking and projections.</summary>
    public ViewSetup ViewSetup(float alpha)
    {
        var pose = ViewPose(alpha);
        return new ViewSetup(pose.Position, pose.Rotation, FieldOfView, NearClip, FarClip);
    }

    internal Pose ViewPose(float alpha) =>
        Interpolate ? _history.Blend(GameObject.Position, GameObject.Rotation, alpha) : new Pose(GameObject.Position, GameObject.Rotation);

    void IPoseTracked.RecordFixedPose() => _history.Record(GameObject.Position, GameObject.Rotation);

    protected internal override void OnEnable()
    {
        _history = default;
        var registry = RenderRegistry.Of(Scene);
        registry.Cameras.Add(this);
        registry.Tracked.Add(this);
    }

    protected internal override void OnDisable()
    {
        var registry = RenderRegistry.Of(Scene);
        registry.Cameras.Remove(this);
        registry.Tracked.Remove(this);
    }
}
