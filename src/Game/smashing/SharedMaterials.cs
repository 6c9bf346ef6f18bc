using Raylib_cs;
using Material = Engine.Rendering.Material;

namespace RubbleRush.Smashing;

/// <summary>One material per colour for the smashing props, so every renderer of a colour batches with the rest.</summary>
public static class SharedMaterials
{
    private static readonly Dictionary<(Color, bool), Material> Materials = new();

    public static Material For(Color color, bool unlit = false)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue((color, unlit), out var material)) Materials[(color, unlit)] = material = new Material(color, unlit);
            return material;
        }
    }
}
