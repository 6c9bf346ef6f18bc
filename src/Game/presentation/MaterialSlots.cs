using Engine.Core;
using Engine.Rendering.Components;

namespace RubbleRush.Presentation;

/// <summary>
/// Our looks are built from primitives, one material per renderer: material number <c>n</c> of an object is the
/// material of the n-th renderer on it and its descendants (the object first, then depth-first in sibling order,
/// inactive ones included), so a tint can pick one part of a piece.
/// </summary>
public static class MaterialSlots
{
    /// <summary>The renderer that holds material number <paramref name="index"/> of <paramref name="obj"/>.</summary>
    /// <exception cref="InvalidOperationException">The object has fewer renderers: a fault of the scene's assembly.</exception>
    public static MeshRenderer Renderer(GameObject obj, int index)
    {
        int left = index;
        return index >= 0 ? Find(obj, ref left) ?? throw Missing(obj, index) : throw Missing(obj, index);
    }

    private static MeshRenderer? Find(GameObject obj, ref int left)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer renderer && !renderer.IsDestroyed && left-- == 0) return renderer;
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (Find(children[i], ref left) is { } found) return found;
        return null;
    }

    private static InvalidOperationException Missing(GameObject obj, int index) =>
        new($"'{obj.Name}' has no material number {index}: expected at least {index + 1} mesh renderers on it and below it.");
}
