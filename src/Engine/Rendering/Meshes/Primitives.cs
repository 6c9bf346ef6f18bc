using System.Numerics;

namespace Engine.Rendering.Meshes;

/// <summary>
/// Low-poly primitives of unit size, centred on the origin, shared so that every renderer of one shape lands in one
/// instanced draw call. Scale them with the object's transform. Vertex counts stay small on purpose: under a
/// software rasteriser vertices, not pixels, are what a crowd costs.
/// </summary>
public static class Primitives
{
    private const int RoundSlices = 8;
    private const int SphereRings = 4;
    private static readonly Dictionary<(float, float), MeshAsset> Capsules = new();

    /// <summary>1 x 1 x 1 box: 24 vertices, 12 triangles, flat faces.</summary>
    public static MeshAsset Box { get; } = BuildBox();

    /// <summary>Sphere of diameter 1, smooth normals.</summary>
    public static MeshAsset Sphere { get; } = BuildLathe("Sphere", SphereProfile(0.5f, 0f, SphereRings), RoundSlices);

    /// <summary>Cylinder of diameter 1 and height 1 standing on Y, flat caps.</summary>
    public static MeshAsset Cylinder { get; } = BuildCylinder();

    /// <summary>Cone of base diameter 1 and height 1 standing on Y, apex up, flat base (arrow heads, markers).</summary>
    public static MeshAsset Cone { get; } = BuildCone();

    /// <summary>1 x 1 square in the XZ plane facing +Y (floors, blobs, decals).</summary>
    public static MeshAsset Plane { get; } = BuildPlane();

    /// <summary>
    /// Capsule along Y of total <paramref name="height"/> and <paramref name="radius"/> (world units): its round ends
    /// would be squashed by a non-uniform scale, so each proportion is its own shared mesh.
    /// </summary>
    public static MeshAsset Capsule(float radius = 0.25f, float height = 1f)
    {
        if (radius <= 0 || height < 2 * radius) throw new ArgumentOutOfRangeException(nameof(height), "A capsule needs radius > 0 and height >= 2 x radius.");
        lock (Capsules)
        {
            if (Capsules.TryGetValue((radius, height), out var cached)) return cached;
            var mesh = BuildLathe($"Capsule {radius}x{height}", SphereProfile(radius, height * 0.5f - radius, SphereRings), RoundSlices);
            Capsules[(radius, height)] = mesh;
            return mesh;
        }
    }

    private static MeshAsset BuildBox()
    {
        var builder = new MeshBuilder();
        AddBoxFace(builder, Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(builder, -Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(builder, Vector3.UnitY, -Vector3.UnitZ);
        AddBoxFace(builder, -Vector3.UnitY, Vector3.UnitZ);
        AddBoxFace(builder, Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(builder, -Vector3.UnitZ, Vector3.UnitY);
        return builder.Build("Box");
    }

    // A viewer outside looks along -normal; with `up` pointing up, right = cross(-normal, up).
    private static void AddBoxFace(MeshBuilder builder, Vector3 normal, Vector3 up)
    {
        var right = Vector3.Cross(-normal, up) * 0.5f;
        var centre = normal * 0.5f;
        up *= 0.5f;
        builder.AddQuad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, normal);
    }

    private static MeshAsset BuildPlane()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY);
        return builder.Build("Plane");
    }

    // Rings from bottom to top: (radius, height, normal in the profile plane as (outward, up)).
    private static (float Radius, float Y, Vector2 Normal)[] SphereProfile(float radius, float halfStraight, int rings)
    {
        int half = rings / 2;
        var profile = new List<(float, float, Vector2)>();
        for (int i = 0; i <= half; i++)
        {
            float angle = -MathF.PI / 2 + MathF.PI / 2 * i / half;
            profile.Add((radius * MathF.Cos(angle), -halfStraight + radius * MathF.Sin(angle), new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }
        for (int i = 0; i <= half; i++)
        {
            float angle = MathF.PI / 2 * i / half;
            profile.Add((radius * MathF.Cos(angle), halfStraight + radius * MathF.Sin(angle), new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }
        // A sphere has no straight part: drop the duplicated equator ring.
        if (halfStraight == 0) profile.RemoveAt(half + 1);
        return profile.ToArray();
    }

    private static MeshAsset BuildLathe(string name, (float Radius, float Y, Vector2 Normal)[] profile, int slices) =>
        Lathe(profile, slices).Build(name);

    private static MeshBuilder Lathe((float Radius, float Y, Vector2 Normal)[] profile, int slices)
    {
        var builder = new MeshBuilder();
        for (int ring = 0; ring < profile.Length; ring++)
        {
            var (radius, y, normal) = profile[ring];
            for (int slice = 0; slice <= slices; slice++)
            {
                float angle = MathF.Tau * slice / slices;
                var around = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
                builder.AddVertex(around * radius + new Vector3(0, y, 0), around * normal.X + Vector3.UnitY * normal.Y,
                    new Vector2((float)slice / slices, 1 - (float)ring / (profile.Length - 1)));
            }
        }
        int stride = slices + 1;
        for (int ring = 0; ring < profile.Length - 1; ring++)
            for (int slice = 0; slice < slices; slice++)
            {
                int lower = ring * stride + slice;
                int upper = lower + stride;
                // Rings of radius 0 (the poles) collapse one triangle of each quad: leave it out.
                if (profile[ring].Radius > 1e-6f) builder.AddTriangle(lower, lower + 1, upper + 1);
                if (profile[ring + 1].Radius > 1e-6f) builder.AddTriangle(lower, upper + 1, upper);
            }
        return builder;
    }

    private static MeshAsset BuildCylinder()
    {
        var builder = new MeshBuilder();
        const int slices = RoundSlices;
        for (int slice = 0; slice <= slices; slice++)
        {
            float angle = MathF.Tau * slice / slices;
            var around = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            float u = (float)slice / slices;
            builder.AddVertex(around * 0.5f - new Vector3(0, 0.5f, 0), around, new Vector2(u, 1));
            builder.AddVertex(around * 0.5f + new Vector3(0, 0.5f, 0), around, new Vector2(u, 0));
        }
        for (int slice = 0; slice < slices; slice++)
        {
            int lower = slice * 2;
            builder.AddTriangle(lower, lower + 2, lower + 3);
            builder.AddTriangle(lower, lower + 3, lower + 1);
        }
        AddCap(builder, slices, 0.5f);
        AddCap(builder, slices, -0.5f);
        return builder.Build("Cylinder");
    }

    private static MeshAsset BuildCone()
    {
        // The side leans in by 0.5 over a height of 1: its outward normal is (1, 0.5), made unit.
        var side = Vector2.Normalize(new Vector2(1, 0.5f));
        var builder = Lathe(new[] { (0.5f, -0.5f, side), (0f, 0.5f, side) }, RoundSlices);
        AddCap(builder, RoundSlices, -0.5f);
        return builder.Build("Cone");
    }

    private static void AddCap(MeshBuilder builder, int slices, float y)
    {
        var normal = new Vector3(0, MathF.Sign(y), 0);
        int centre = builder.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = builder.VertexCount;
        for (int slice = 0; slice < slices; slice++)
        {
            float angle = MathF.Tau * slice / slices;
            builder.AddVertex(new Vector3(MathF.Sin(angle) * 0.5f, y, MathF.Cos(angle) * 0.5f), normal,
                new Vector2(0.5f + MathF.Sin(angle) * 0.5f, 0.5f + MathF.Cos(angle) * 0.5f));
        }
        for (int slice = 0; slice < slices; slice++)
        {
            int a = first + slice, b = first + (slice + 1) % slices;
            // Seen from above, increasing angle runs counter-clockwise (from +Z towards +X); from below it runs clockwise.
            if (y > 0) builder.AddTriangle(centre, a, b);
            else builder.AddTriangle(centre, b, a);
        }
    }
}
