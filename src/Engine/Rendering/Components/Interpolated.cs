using System.Numerics;
using Engine.Core;

namespace Engine.Rendering.Components;

/// <summary>
/// Draws this object (and its children with it) between its last two fixed-step poses, so bodies moved by physics
/// glide at any frame rate instead of stepping 50 times a second.
/// </summary>
public sealed class Interpolated : Component, IPoseTracked
{
    private PoseHistory _history;
    private long _correctionFrame = -1;
    private Matrix4x4 _correction = Matrix4x4.Identity;

    /// <summary>Where the object is drawn this frame (equal to its live pose when it moved outside the fixed steps).</summary>
    public Vector3 DrawnPosition => _history.Blend(GameObject.Position, GameObject.Rotation, Time.FixedStepAlpha).Position;

    public Quaternion DrawnRotation => _history.Blend(GameObject.Position, GameObject.Rotation, Time.FixedStepAlpha).Rotation;

    protected internal override void OnEnable()
    {
        _history = default;
        var registry = RenderRegistry.Of(Scene);
        registry.Tracked.Add(this);
        registry.InterpolatedCount++;
    }

    protected internal override void OnDisable()
    {
        var registry = RenderRegistry.Of(Scene);
        registry.Tracked.Remove(this);
        registry.InterpolatedCount--;
    }

    void IPoseTracked.RecordFixedPose() => _history.Record(GameObject.Position, GameObject.Rotation);

    /// <summary>Maps a live world matrix of this object or a descendant to where it is drawn this frame.</summary>
    internal Matrix4x4 Correction(long frame, float alpha)
    {
        if (frame == _correctionFrame) return _correction;
        _correctionFrame = frame;
        var live = GameObject.WorldMatrix;
        var pose = _history.Blend(GameObject.Position, GameObject.Rotation, alpha);
        var drawn = Matrix4x4.CreateScale(GameObject.LossyScale) * Matrix4x4.CreateFromQuaternion(pose.Rotation) * Matrix4x4.CreateTranslation(pose.Position);
        _correction = Matrix4x4.Invert(live, out var inverse) ? inverse * drawn : Matrix4x4.Identity;
        return _correction;
    }
}
