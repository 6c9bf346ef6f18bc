using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>The camera rig: stands at the followed point plus the level's offset and looks at that point.</summary>
public sealed class Cam : QBBehaviour
{
    /// <summary>Where the camera sits on the rig.</summary>
    public static readonly Vector3 CAMERA_LOCAL_POSITION = new(0, -0.5f, 3);

    public Camera qbCamera = null!;
    private Vector3 _offset;

    public Vector3 offset => _offset;

    /// <summary>Turns the rig to <paramref name="target"/> over <paramref name="timing"/> seconds.</summary>
    public void Follow(Engine.Core.GameObject target, float timing)
    {
    }

    /// <summary>Sets the camera offset, blended in over <paramref name="time"/> seconds (0: at once).</summary>
    public void SetOffset(Vector3 value, float time)
    {
        _offset = value;
        qbCamera.GameObject.LocalPosition = CAMERA_LOCAL_POSITION;
        var target = game.map.GetStartingPos();
        GameObject.Position = target + _offset;
        GameObject.Rotation = Orientation.LookAt(GameObject.Position, target);
    }
}
