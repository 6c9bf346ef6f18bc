using System.Numerics;

namespace Engine.Rendering;

/// <summary>A position and rotation in world space.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

/// <summary>
/// The last two poses an object had after fixed steps. Drawing blends from the older to the newer one by how far
/// game time is past the last step; an object that moved since that step (teleported, moved by frame code) is drawn
/// where it is, because blending would pull it back.
/// </summary>
public struct PoseHistory
{
    private Pose _previous;
    private Pose _current;
    private bool _recorded;

    public void Record(Vector3 position, Quaternion rotation)
    {
        var pose = new Pose(position, rotation);
        _previous = _recorded ? _current : pose;
        _current = pose;
        _recorded = true;
    }

    /// <param name="alpha">Fraction of a fixed step since the last one, 0..1.</param>
    public readonly Pose Blend(Vector3 livePosition, Quaternion liveRotation, float alpha)
    {
        if (!_recorded || livePosition != _current.Position || liveRotation != _current.Rotation)
            return new Pose(livePosition, liveRotation);
        alpha = Math.Clamp(alpha, 0f, 1f);
        return new Pose(Vector3.Lerp(_previous.Position, _current.Position, alpha),
            Quaternion.Slerp(_previous.Rotation, _current.Rotation, alpha));
    }
}
