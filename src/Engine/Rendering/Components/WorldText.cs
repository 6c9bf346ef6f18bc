using System.Numerics;
using System.Text;
using Engine.Core;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>
/// A label floating at its object (prices, counters), always facing the camera, drawn over the 3D scene. Its
/// height is in world units, so it shrinks with distance like the objects around it, and with its object's scale.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";
    private sbyte[] _utf8 = { 0 };

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            var bytes = Encoding.UTF8.GetBytes(value);
            _utf8 = new sbyte[bytes.Length + 1];
            Buffer.BlockCopy(bytes, 0, _utf8, 0, bytes.Length);
        }
    }

    /// <summary>Height of a line of text, world units, at a world scale of 1.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>
    /// Height of a line as drawn, world units: <see cref="Size"/> times the object's world scale along y, so a label
    /// squashes and grows with what carries it (a sign on a wall that sinks, a label that pops).
    /// </summary>
    public float DrawnSize => Size * MathF.Abs(GameObject.LossyScale.Y);
    public Color Color { get; set; } = Color.White;
    /// <summary>Colour of the thin outline that keeps the text readable on any background; alpha 0 for none.</summary>
    public Color OutlineColor { get; set; } = new(30, 30, 40, 200);
    /// <summary>Offset from the object's position, world units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The text as null-terminated UTF-8, kept so that drawing it allocates nothing.</summary>
    internal sbyte[] Utf8 => _utf8;

    protected internal override void OnEnable() => RenderRegistry.Of(Scene).Texts.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Scene).Texts.Remove(this);
}
