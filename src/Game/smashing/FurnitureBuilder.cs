using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Meshes;
using Raylib_cs;
using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>
/// Builds a breakable piece of furniture from its catalogue entry: the shaking model, a solid collider the gang
/// bumps into (on the child "Solid"), a slightly larger trigger on the root that weapon swings enter, a hidden hp
/// bar and the inactive pre-cut pieces.
/// </summary>
public static class FurnitureBuilder
{
    public const string MESH = "Mesh";
    public const string FRACTURES = "Fractures";
    public const string HP_BAR = "HpBar";
    public const string SOLID = "Solid";

    /// <summary>How far the weapon trigger reaches past the solid shape, world units.</summary>
    private const float TRIGGER_MARGIN = 0.15f;
    /// <summary>
    /// Lowest top of the weapon trigger, world units: a swing ends with the weapon about knee-high in front of the
    /// wielder (higher on the grown leader), so low furniture is struck from just above.
    /// </summary>
    private const float HIT_HEIGHT = 1.2f;
    /// <summary>Parts longer than this are cut in two, world units.</summary>
    private const float CUT_LENGTH = 1.2f;
    /// <summary>Mass of a piece, kg: light enough that an explosion's push throws it about.</summary>
    private const float PIECE_MASS = 0.1f;
    private const float BAR_WIDTH = 0.8f;

    private static readonly Color BarBack = new(30, 30, 35, 255);
    private static readonly Color BarFill = new(90, 220, 90, 255);

    public static GameObject Build(FurnitureKind kind)
    {
        var root = new GameObject(kind.Name) { Layer = GameLayers.BREAKABLE };
        var breakable = new Breakable { hpPercents = kind.HpPercents, collectibleQty = kind.CollectibleQty, canExplode = kind.CanExplode };

        var mesh = new GameObject(MESH);
        mesh.SetParent(root, keepWorld: false);
        var looks = new MeshRenderer[kind.Parts.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var part = kind.Parts[i];
            looks[i] = AddRenderer(mesh, "Part", part.Mesh, part.Color, part.Position, part.Size).GetComponent<MeshRenderer>()!;
        }
        Tint(kind, mesh, looks);
        breakable.mesh = mesh;
        mesh.AddComponent<Presentation.HitFlash>();

        var (min, max) = BoundsOf(kind.Parts);
        var size = max - min;
        var centre = (min + max) / 2;
        // The solid shape sits on a child of its own, so that a swing entering the object counts once: only contacts
        // with the trigger below reach the breakable.
        var solid = new GameObject(SOLID) { Layer = GameLayers.BREAKABLE };
        solid.SetParent(root, keepWorld: false);
        solid.AddComponent(new BoxCollider { Center = centre, Size = size });
        solid.AddComponent<Level.NavBlocker>();
        float hitTop = MathF.Max(max.Y + TRIGGER_MARGIN, HIT_HEIGHT);
        float hitBottom = min.Y - TRIGGER_MARGIN;
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(centre.X, (hitTop + hitBottom) / 2, centre.Z),
            Size = new Vector3(size.X + 2 * TRIGGER_MARGIN, hitTop - hitBottom, size.Z + 2 * TRIGGER_MARGIN),
            IsTrigger = true,
        });
        breakable.hpBar = BuildBar(root, max.Y + 0.35f);
        breakable.fractures = BuildFractures(root, kind.Name, kind.Parts, looks);
        root.AddComponent(breakable);
        return root;
    }

    private static HpBar BuildBar(GameObject root, float height)
    {
        var bar = new GameObject(HP_BAR) { LocalPosition = new Vector3(0, height, 0) };
        bar.SetParent(root, keepWorld: false);
        AddRenderer(bar, "Back", Primitives.Box, BarBack, Vector3.Zero, new Vector3(BAR_WIDTH + 0.06f, 0.12f, 0.04f), unlit: true);
        var fill = AddRenderer(bar, "Fill", Primitives.Box, BarFill, new Vector3(0, 0, 0.015f), new Vector3(BAR_WIDTH, 0.08f, 0.04f), unlit: true);
        var hpBar = bar.AddComponent<HpBar>();
        hpBar.fill = fill;
        hpBar.width = BAR_WIDTH;
        bar.SetActive(false);
        return hpBar;
    }

    /// <summary>
    /// Each copy of a piece gets its own shades: the first part of a varied colour draws one along its gradient and
    /// the other parts of that colour take it over, so a sofa stays one fabric.
    /// </summary>
    private static void Tint(FurnitureKind kind, GameObject mesh, MeshRenderer[] looks)
    {
        for (int i = 0; i < looks.Length; i++)
        {
            var colour = kind.Parts[i].Color;
            if (Presentation.FurnitureTints.For(kind.Name, colour) is not { } gradient) continue;
            int first = Array.FindIndex(kind.Parts, p => p.Color.Equals(colour));
            if (first == i) mesh.AddComponent(new Presentation.RandomColor { gradient = gradient, materialIndex = i });
            else looks[i].GameObject.AddComponent(new Presentation.CopyColor { toCopy = looks[first] });
        }
    }

    /// <summary>
    /// One body per part, long parts cut in two, each with a solid box that weapon swings can knock, and in the
    /// colour its part wears (<paramref name="looks"/>).
    /// </summary>
    private static GameObject BuildFractures(GameObject root, string kind, FurniturePart[] parts, MeshRenderer[] looks)
    {
        var group = new GameObject(FRACTURES);
        group.SetParent(root, keepWorld: false);
        int pieces = 0;
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            // Pieces of a varied part take its shade when they wake at the break; the tint was drawn at placing.
            var look = Presentation.FurnitureTints.For(kind, part.Color) != null ? looks[p] : null;
            var size = part.Size;
            int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
            float length = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
            if (length <= CUT_LENGTH)
            {
                AddPiece(group, part.Mesh, part.Color, part.Position, size, look);
                pieces++;
                continue;
            }
            var half = size;
            var offset = Vector3.Zero;
            if (axis == 0) { half.X /= 2; offset.X = half.X / 2; }
            else if (axis == 1) { half.Y /= 2; offset.Y = half.Y / 2; }
            else { half.Z /= 2; offset.Z = half.Z / 2; }
            AddPiece(group, part.Mesh, part.Color, part.Position - offset, half, look);
            AddPiece(group, part.Mesh, part.Color, part.Position + offset, half, look);
            pieces += 2;
        }
        group.AddComponent(new Fractures { childCount = pieces });
        group.SetActive(false);
        return group;
    }

    private static void AddPiece(GameObject group, MeshAsset mesh, Color color, Vector3 position, Vector3 size, MeshRenderer? look)
    {
        var piece = AddRenderer(group, "Piece", mesh, color, position, size);
        if (look != null) piece.AddComponent(new Presentation.CopyColor { toCopy = look });
        piece.Layer = GameLayers.DEBRIS;
        // PERF: no trigger of its own: a weapon is a trigger, and its contact with this solid box reaches the piece
        // just the same, without a trigger scan per piece and step.
        piece.AddComponent<BoxCollider>();
        var body = new Rigidbody { Mass = PIECE_MASS };
        piece.AddComponent(body);
        piece.AddComponent(new Fracture { _rigidbody = body });
    }

    private static (Vector3 Min, Vector3 Max) BoundsOf(FurniturePart[] parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            min = Vector3.Min(min, part.Position - part.Size / 2);
            max = Vector3.Max(max, part.Position + part.Size / 2);
        }
        return (min, max);
    }

    private static GameObject AddRenderer(GameObject parent, string name, MeshAsset mesh, Color color, Vector3 position, Vector3 size, bool unlit = false)
    {
        var child = new GameObject(name) { LocalPosition = position, LocalScale = size };
        child.SetParent(parent, keepWorld: false);
        child.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = SharedMaterials.For(color, unlit) });
        return child;
    }
}
