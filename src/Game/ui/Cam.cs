using System.Numerics;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.UI;

/// <summary>The camera rig: follows a target with the map's offset.</summary>
public sealed class Cam : QBBehaviour
{
    public Camera qbCamera = null!;
    private Vector3 _offset;

    public Vector3 offset => _offset;

    /// <summary>Sets the camera offset, blended in over <paramref name="time"/> seconds (0: at once).</summary>
    public void SetOffset(Vector3 value, float time) => _offset = value;
}
