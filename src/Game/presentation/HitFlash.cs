using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Components;
using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace RubbleRush.Presentation;

/// <summary>
/// Turns a piece's look plain white for a moment when it is hit, so every blow shows on the piece itself. The
/// renderers under this object are found on the first flash and keep their own materials, which come back after it.
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>How long the white lasts, game seconds: two or three frames, enough to be seen, short enough to repeat.</summary>
    public const float FLASH_TIME = 0.08f;

    private static readonly Material White = new(Color.White, unlit: true);

    private MeshRenderer[]? _renderers;
    private Material[] _looks = Array.Empty<Material>();
    private float _left;

    public bool IsFlashing => _left > 0;

    /// <summary>Whitens the look; a flash under way starts over instead of whitening twice.</summary>
    public void Flash()
    {
        if (_renderers == null)
        {
            _renderers = GameObject.GetComponentsInChildren<MeshRenderer>().ToArray();
            _looks = new Material[_renderers.Length];
        }
        if (!IsFlashing)
            for (int i = 0; i < _renderers.Length; i++)
            {
                _looks[i] = _renderers[i].SharedMaterial;
                _renderers[i].SharedMaterial = White;
            }
        _left = FLASH_TIME;
    }

    protected override void Update()
    {
        if (!IsFlashing) return;
        _left -= Time.DeltaTime;
        if (!IsFlashing) Restore();
    }

    // A piece that breaks mid-flash may come back (a level reset): it must come back in its own colours.
    protected override void OnDisable()
    {
        if (!IsFlashing) return;
        _left = 0;
        Restore();
    }

    private void Restore()
    {
        for (int i = 0; i < _renderers!.Length; i++) _renderers[i].SharedMaterial = _looks[i];
    }
}
