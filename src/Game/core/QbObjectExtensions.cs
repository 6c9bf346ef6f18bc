using Engine.Core;

namespace RubbleRush.Core;

public static class QbObjectExtensions
{
    /// <summary>
    /// The first descendant named <paramref name="n"/>, depth-first in sibling order (a child's own descendants are
    /// searched before its next sibling); <paramref name="that"/> itself is never compared. Logs a miss when
    /// <paramref name="assert"/> is true.
    /// </summary>
    public static GameObject? GetChildObjectByNameRec(this GameObject that, string n, bool assert = true)
    {
        var found = Search(that, n);
        if (found == null && assert) that.Scene?.Log.Error(that.Name + " do not have object " + n);
        return found;
    }

    private static GameObject? Search(GameObject parent, string n)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Name == n) return children[i];
            var below = Search(children[i], n);
            if (below != null) return below;
        }
        return null;
    }

    /// <summary>A new empty child named <paramref name="n"/>, keeping its world placement (the origin).</summary>
    public static GameObject AddChildObject(this GameObject that, string n)
    {
        var child = new GameObject(n);
        child.SetParent(that, keepWorld: true);
        return child;
    }
}
