using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>One wall piece that fades as the leader comes near, with its colours per material, RGBA in 0..1.</summary>
public sealed record WallHide
{
    public GameObject transform = null!;
    public MeshRenderer renderer = null!;
    public Vector4[] initialColors = Array.Empty<Vector4>();
    /// <summary>The colours when fully faded; not clamped, so an alpha can end below 0.</summary>
    public Vector4[] finalColors = Array.Empty<Vector4>();
}

/// <summary>
/// Fades wall pieces as the leader walks up to them, so the camera above and behind keeps the gang in sight: a
/// piece is untouched from <see cref="distance"/> away and at its faintest when the leader stands on it.
/// </summary>
public sealed class HideWall : QBBehaviour
{
    /// <summary>What is taken off a piece's colour when fully faded: only the alpha drops.</summary>
    private Vector4 _alpha;
    /// <summary>Build <see cref="walls"/> from <see cref="wallsToInit"/> on creation.</summary>
    public bool init;
    /// <summary>Leader distance at which a piece starts to fade, world units.</summary>
    public float distance;
    public GameObject[] wallsToInit = Array.Empty<GameObject>();
    public WallHide[] walls = Array.Empty<WallHide>();

    protected override void Awake()
    {
        base.Awake();
        _alpha = new Vector4(0, 0, 0, 0.8f);
        if (init) InitWalls();
        foreach (var wall in walls)
        {
            wall.renderer = wall.transform.GetComponent<MeshRenderer>()!;
            // The renderer's own copy: pieces built from one shared material fade one by one.
            var color = ToVector(wall.renderer.Material.Color);
            wall.initialColors = new[] { color };
            wall.finalColors = new[] { color - _alpha };
        }
    }

    private void InitWalls()
    {
        walls = new WallHide[wallsToInit.Length];
        for (int i = 0; i < walls.Length; i++) walls[i] = new WallHide { transform = wallsToInit[i] };
    }

    protected override void Update()
    {
        var leader = player.GetLeader();
        if (leader == null) return;
        var from = leader.GameObject.Position;
        for (int w = 0; w < walls.Length; w++)
        {
            var wall = walls[w];
            float t = Math.Clamp(1f - Vector3.Distance(from, wall.transform.Position) / distance, 0f, 1f);
            // Our renderers carry one material.
            var start = wall.initialColors[0];
            wall.renderer.Material.Color = ToColor(start + (wall.finalColors[0] - start) * t);
        }
    }

    private static Vector4 ToVector(Color c) => new Vector4(c.R, c.G, c.B, c.A) / 255f;

    private static Color ToColor(Vector4 v) => new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
