using System.Numerics;
using Engine.Rendering.Meshes;
using Raylib_cs;

namespace Engine.Rendering.Frame;

/// <summary>What one instanced draw call shares: the mesh and the render state of its material.</summary>
internal readonly record struct BatchKey(MeshAsset Mesh, RenderState State);

/// <summary>Instances of one mesh and render state gathered for one draw call; the buffer is kept between frames.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(BatchKey key) => Key = key;

    public BatchKey Key { get; set; }
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[16];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 packed)
    {
        if (Count == Transforms.Length)
        {
            var grown = Transforms;
            Array.Resize(ref grown, Count * 2);
            Transforms = grown;
        }
        Transforms[Count++] = packed;
    }
}

/// <summary>
/// PERF: an instance's colour rides in the bottom row of its (transposed, raylib-order) matrix, which an affine
/// transform leaves unused, so one instanced call draws cubes of every colour. The shader reads it back and
/// restores the row to (0, 0, 0, 1).
/// </summary>
public static class InstanceData
{
    public static Matrix4x4 Pack(in Matrix4x4 world, Color color)
    {
        var packed = Matrix4x4.Transpose(world);
        packed.M41 = color.R / 255f;
        packed.M42 = color.G / 255f;
        packed.M43 = color.B / 255f;
        packed.M44 = color.A / 255f;
        return packed;
    }

    public static Color ColorOf(in Matrix4x4 packed) =>
        new((byte)MathF.Round(packed.M41 * 255), (byte)MathF.Round(packed.M42 * 255), (byte)MathF.Round(packed.M43 * 255), (byte)MathF.Round(packed.M44 * 255));

    public static Vector3 PositionOf(in Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34);
}
