using Engine.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// Mirrors another object every frame: its world position and rotation and its local scale, without being its
/// child (so it is neither hidden nor destroyed with it).
/// </summary>
public sealed class FollowTransform : Component
{
    public GameObject? follow;

    protected override void Update()
    {
        if (!follow.Exists()) return;
        GameObject.SetPositionAndRotation(follow!.Position, follow.Rotation);
        GameObject.LocalScale = follow.LocalScale;
    }
}
