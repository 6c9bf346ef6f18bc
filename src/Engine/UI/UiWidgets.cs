using Engine.Core;

namespace Engine.UI;

/// <summary>Small helpers for building and finding interface objects.</summary>
public static class UiWidgets
{
    /// <summary>A new interface object with a <see cref="RectTransform"/>, under <paramref name="parent"/> when given.</summary>
    public static GameObject Create(string name, GameObject? parent = null)
    {
        var created = new GameObject(name);
        created.AddComponent<RectTransform>();
        if (parent != null) created.SetParent(parent, keepWorld: false);
        return created;
    }

    /// <summary>The widget on the object at a slash-separated path below <paramref name="root"/>; missing ones are faults.</summary>
    public static T Find<T>(GameObject root, string path) where T : class
    {
        var node = root.FindPath(path) ?? throw new InvalidOperationException($"'{root.Name}' has no object at '{path}'.");
        return node.GetComponent<T>() ?? throw new InvalidOperationException($"'{root.Name}/{path}' has no {typeof(T).Name}.");
    }

    internal static RectTransform RequireRect(Component widget) =>
        widget.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{widget.GetType().Name} on '{widget.Name}' needs a RectTransform on the same object.");
}
