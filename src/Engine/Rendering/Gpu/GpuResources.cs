using System.Numerics;
using Engine.Rendering.Frame;
using Engine.Rendering.Meshes;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Engine.Rendering.Gpu;

/// <summary>
/// The GPU side of drawing: uploaded meshes, loaded textures, the three instanced programs (lit, unlit, blob) and
/// their materials. Everything here must run on the window's thread, and only while the window is open. Public for
/// tools that draw without a scene (the renderer benchmark's bare loop).
/// </summary>
public sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<MeshAsset, Mesh> _meshes = new();
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly InstancedProgram _lit;
    private readonly InstancedProgram _unlit;
    private readonly InstancedProgram _blob;
    private readonly Texture2D _defaultTexture;

    public GpuResources()
    {
        _lit = new InstancedProgram(ShaderSources.LitFragment);
        _unlit = new InstancedProgram(ShaderSources.UnlitFragment);
        _blob = new InstancedProgram(ShaderSources.BlobFragment);
        _defaultTexture = _lit.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture;
    }

    /// <summary>Per-frame light, eye and fog values for every program.</summary>
    internal void SetFrameUniforms(in FrameLighting lighting)
    {
        _lit.Set("lightDir", lighting.Direction);
        _lit.Set("lightColor", lighting.Color);
        _lit.Set("ambientSky", lighting.AmbientSky);
        _lit.Set("ambientGround", lighting.AmbientGround);
        SetEyeAndFog(_lit, lighting);
        SetEyeAndFog(_unlit, lighting);
    }

    private static void SetEyeAndFog(InstancedProgram program, in FrameLighting lighting)
    {
        program.Set("viewPos", lighting.Eye);
        program.Set("fogColor", lighting.FogColor);
        program.Set("fogRange", lighting.FogRange);
    }

    /// <summary>
    /// The default light (see <see cref="Components.Light"/>) seen from <paramref name="eye"/>, with fog between the
    /// two distances (world units), for drawing without a scene.
    /// </summary>
    public void SetDefaultLighting(Vector3 eye, Color fogColor, float fogStart, float fogEnd) =>
        SetFrameUniforms(FrameLighting.Of(null, eye, FrameLighting.ToVector(fogColor), new Vector2(fogStart, fogEnd)));

    /// <summary>One instanced call of <paramref name="count"/> matrices made by <see cref="InstanceData.Pack"/>.</summary>
    public void DrawInstances(MeshAsset mesh, bool unlit, Matrix4x4[] packed, int count)
    {
        if (count <= 0) return;
        var program = unlit ? _unlit : _lit;
        program.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = _defaultTexture;
        program.Set("texOffset", Vector2.Zero);
        fixed (Matrix4x4* transforms = packed)
            DrawMeshInstanced(MeshFor(mesh), program.Material, transforms, count);
    }

    /// <summary>Contact blobs: unit planes packed like any instance, drawn as soft dark discs.</summary>
    public void DrawBlobInstances(Matrix4x4[] packed, int count)
    {
        if (count <= 0) return;
        fixed (Matrix4x4* transforms = packed)
            DrawMeshInstanced(MeshFor(Primitives.Plane), _blob.Material, transforms, count);
    }

    internal void Draw(InstanceBatch batch) => Draw(batch, batch.Key.State.Unlit ? _unlit : _lit);

    internal void DrawBlobs(InstanceBatch batch) => Draw(batch, _blob);

    private void Draw(InstanceBatch batch, InstancedProgram program)
    {
        if (batch.Count == 0) return;
        var state = batch.Key.State;
        var texture = state.TexturePath != null ? TextureFor(state.TexturePath) : default;
        program.Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = texture.Id != 0 ? texture : _defaultTexture;
        program.Set("texOffset", state.TextureOffset);
        fixed (Matrix4x4* transforms = batch.Transforms)
            DrawMeshInstanced(MeshFor(batch.Key.Mesh), program.Material, transforms, batch.Count);
    }

    private Mesh MeshFor(MeshAsset asset)
    {
        if (_meshes.TryGetValue(asset, out var uploaded)) return uploaded;
        var mesh = new Mesh(asset.VertexCount, asset.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        asset.Positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        asset.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        asset.TexCoords.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        asset.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        UploadMesh(ref mesh, false);
        _meshes[asset] = mesh;
        return mesh;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (nothing when it was never drawn).</summary>
    internal void Forget(MeshAsset asset)
    {
        if (_meshes.Remove(asset, out var mesh)) UnloadMesh(mesh);
    }

    private Texture2D TextureFor(string path)
    {
        if (_textures.TryGetValue(path, out var texture)) return texture;
        texture = File.Exists(path) ? LoadTexture(path) : default;
        if (texture.Id != 0) SetTextureWrap(texture, TextureWrap.Repeat);
        _textures[path] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) UnloadMesh(mesh);
        foreach (var texture in _textures.Values)
            if (texture.Id != 0) UnloadTexture(texture);
        _meshes.Clear();
        _textures.Clear();
        _lit.Dispose();
        _unlit.Dispose();
        _blob.Dispose();
    }

    /// <summary>One shader with its own material; uniform locations are looked up once.</summary>
    private sealed class InstancedProgram : IDisposable
    {
        private readonly Dictionary<string, int> _locations = new();

        public InstancedProgram(string fragment)
        {
            var shader = LoadShaderFromMemory(ShaderSources.InstancedVertex, fragment);
            // raylib reuses the model-matrix slot as the location of the per-instance matrix attribute.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
            _material = LoadMaterialDefault();
            _material.Shader = shader;
        }

        private RlMaterial _material;

        public RlMaterial Material => _material;

        public void Set(string name, Vector2 value) => SetShaderValue(Material.Shader, Location(name), value, ShaderUniformDataType.Vec2);
        public void Set(string name, Vector3 value) => SetShaderValue(Material.Shader, Location(name), value, ShaderUniformDataType.Vec3);

        private int Location(string name)
        {
            if (!_locations.TryGetValue(name, out int location))
                _locations[name] = location = GetShaderLocation(Material.Shader, name);
            return location;
        }

        // The material owns its shader; the default texture is never unloaded by raylib.
        public void Dispose() => UnloadMaterial(Material);
    }
}

/// <summary>Light, eye and fog of one frame, colours as 0..1 vectors.</summary>
internal readonly record struct FrameLighting(
    Vector3 Direction, Vector3 Color, Vector3 AmbientSky, Vector3 AmbientGround, Vector3 Eye, Vector3 FogColor, Vector2 FogRange)
{
    /// <summary>The lighting of <paramref name="light"/>, or the default light when there is none.</summary>
    public static FrameLighting Of(Components.Light? light, Vector3 eye, Vector3 fogColor, Vector2 fogRange) => light == null
        ? new(Components.Light.DefaultDirection, ToVector(Components.Light.DefaultColor) * Components.Light.DefaultIntensity,
            ToVector(Components.Light.DefaultAmbientSky), ToVector(Components.Light.DefaultAmbientGround), eye, fogColor, fogRange)
        : new(light.Direction, ToVector(light.Color) * light.Intensity, ToVector(light.AmbientSky), ToVector(light.AmbientGround), eye, fogColor, fogRange);

    public static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
