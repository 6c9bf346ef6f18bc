using System.Numerics;
using Engine.Rendering.Components;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a colour (its alpha below 255 makes it transparent: blended, drawn after the opaque world
/// from far to near), lit or unlit, and an optional texture with an offset in texture units. Renderers that share a
/// material's texture, texture offset and lighting mode are drawn together whatever their colours.
/// </summary>
public sealed class Material
{
    public Material(Color color, bool unlit = false)
    {
        Color = color;
        Unlit = unlit;
    }

    public Color Color { get; set; }

    /// <summary>Drawn at full colour, without light (effects, glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Image file of the texture, loaded by the renderer on first use; null for none.</summary>
    public string? TexturePath { get; set; }

    /// <summary>Shift of the texture coordinates, texture units (scrolling water, belts).</summary>
    public Vector2 TextureOffset { get; set; }

    public bool IsTransparent => Color.A < 255;

    /// <summary>The renderer this copy was made for, when it is a per-renderer copy.</summary>
    internal MeshRenderer? Owner { get; private set; }

    public Material Clone() => new(Color, Unlit) { TexturePath = TexturePath, TextureOffset = TextureOffset };

    internal Material CopyFor(MeshRenderer owner)
    {
        var copy = Clone();
        copy.Owner = owner;
        return copy;
    }

    internal RenderState State => new(Unlit, TexturePath, TextureOffset);
}

/// <summary>What one draw call fixes besides the mesh: the shader and the texture with its offset.</summary>
internal readonly record struct RenderState(bool Unlit, string? TexturePath, Vector2 TextureOffset);
