using System.Numerics;

namespace Engine.Animation;

/// <summary>A turn of one bone about an axis of its parent's frame, by a curve of degrees over the clip.</summary>
public sealed record BoneChannel(string Bone, Vector3 Axis, Curve Degrees)
{
    public Vector3 Axis { get; } = Vector3.Normalize(Axis);
}

/// <summary>A named moment of a clip, at a fraction (0..1) of its length; the animator raises it when play passes it.</summary>
public readonly record struct ClipEvent(float Time, string Name);

/// <summary>
/// A procedural motion: bone turns over time, relative to each bone's rest rotation. A bone with several
/// channels takes them in order. Looping clips repeat; others hold their last pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float lengthSeconds, bool loop, IReadOnlyList<BoneChannel> channels, IReadOnlyList<ClipEvent>? events = null)
    {
        if (!(lengthSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, "A clip must last some time.");
        Name = name;
        Length = lengthSeconds;
        Loop = loop;
        Channels = channels;
        Events = events ?? Array.Empty<ClipEvent>();
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }
    public IReadOnlyList<BoneChannel> Channels { get; }
    public IReadOnlyList<ClipEvent> Events { get; }

    /// <summary>The turn of one channel at a phase (0..1).</summary>
    internal static Quaternion Sample(BoneChannel channel, float phase) =>
        Quaternion.CreateFromAxisAngle(channel.Axis, channel.Degrees.Evaluate(phase) * (MathF.PI / 180f));
}
