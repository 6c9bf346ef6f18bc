using System.Numerics;
using Engine.Resources;
using RubbleRush.Core;
using Material = Engine.Rendering.Material;

namespace RubbleRush.Presentation;

/// <summary>A texture that slides steadily across its surface (drifting ripples), in game time, so it stops while the game is frozen.</summary>
public sealed class MaterialStream : QBBehaviour
{
    /// <summary>Which material of the object is streamed (see <see cref="MaterialSlots"/>).</summary>
    public int materialIndex;
    /// <summary>Texture units per game second, in u and v.</summary>
    public Vector2 scrollSpeed;
    /// <summary>Content path of the texture put on that material first; empty keeps the material's own.</summary>
    public string texture = "";

    private Material _render = null!;

    protected override void Start()
    {
        _render = MaterialSlots.Renderer(GameObject, materialIndex).Material;
        if (texture.Length > 0 && Scene.Services.Find<ResourceStore>() is { } store) _render.TexturePath = store.FilePath(texture);
    }

    protected override void Update() => _render.TextureOffset = Time.GameTime * scrollSpeed;
}
