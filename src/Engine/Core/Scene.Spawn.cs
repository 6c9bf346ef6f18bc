using System.Numerics;

namespace Engine.Core;

// Spawning copies of templates.
public sealed partial class Scene
{
    /// <summary>
    /// Spawns a copy of <paramref name="template"/> at a world position and rotation under <paramref name="parent"/>
    /// (null: as the last root). The copy's creation steps run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        Place(copy, parent);
        copy.SetPositionAndRotation(position, rotation);
        Attach(copy);
        return copy;
    }

    /// <summary>Spawns a copy keeping the template's local placement, relative to <paramref name="parent"/>.</summary>
    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        var copy = TemplateCopier.Copy(template);
        Place(copy, parent);
        Attach(copy);
        return copy;
    }

    private void Place(GameObject copy, GameObject? parent)
    {
        if (parent == null) _roots.Add(copy);
        else
        {
            if (parent.Scene != this) throw new InvalidOperationException($"Cannot spawn under '{parent.Name}': it is not in this scene.");
            copy.SetParentDuringCopy(parent);
        }
    }
}
