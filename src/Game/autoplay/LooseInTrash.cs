using Engine.Core;
using RubbleRush.Level;

namespace RubbleRush.Autoplay;

/// <summary>
/// What lies loose in the level's trash, where dropped keys, bullets and effects are spawned. The gang and the
/// placed houses hang under the trash too and make up nearly all of it (every member's bones, every stacked cube,
/// every piece of furniture), so their subtrees are passed over: a look every frame costs what lies loose, not the
/// whole level.
/// </summary>
public static class LooseInTrash
{
    /// <summary>Adds the active <typeparamref name="T"/> components under <paramref name="trash"/> outside <paramref name="gang"/> and the houses.</summary>
    public static void Collect<T>(GameObject trash, GameObject? gang, List<T> results) where T : class
    {
        var children = trash.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child == gang || child.GetComponent<House>() != null) continue;
            child.GetComponentsInChildren(results);
        }
    }
}
