using Engine.Core;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace Engine.Rendering.Components;

/// <summary>Draws a mesh with a material at its object's placement while enabled and active.</summary>
public sealed class MeshRenderer : Component, ISwapListItem
{
    private Material _material = new(Color.White);

    public MeshAsset Mesh { get; set; } = Primitives.Box;

    /// <summary>The material as assigned, possibly shared with other renderers: changing it changes them all.</summary>
    public Material SharedMaterial
    {
        get => _material;
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>This renderer's own material: a copy of the shared one is made on first access (also for spawned copies).</summary>
    public Material Material
    {
        get
        {
            if (_material.Owner != this) _material = _material.CopyFor(this);
            return _material;
        }
    }

    /// <summary>Puts a dark contact blob on the ground below (quality level 1 and up).</summary>
    public bool CastShadow { get; set; }

    int ISwapListItem.SwapListIndex { get; set; } = -1;

    protected internal override void OnEnable() => RenderRegistry.Of(Scene).Renderers.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Scene).Renderers.Remove(this);
}
