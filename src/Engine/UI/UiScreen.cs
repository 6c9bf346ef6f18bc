using Engine.Core;

namespace Engine.UI;

/// <summary>A screen or panel: shown and hidden with all its children by its object's active flag.</summary>
public sealed class UiScreen : Component
{
    public bool IsShown => GameObject.ActiveSelf;

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>A widget of this screen by its path of object names, e.g. "Footer/Play".</summary>
    public T Widget<T>(string path) where T : class => UiWidgets.Find<T>(GameObject, path);
}
