namespace Engine.Core;

/// <summary>
/// A node of the scene tree: name, tag, layer, active flag, parent and ordered children, a local placement and an
/// ordered list of components. An object created with <c>new</c> is detached (a template or an object being built);
/// it joins a scene when it is added as a root or placed under an object of a scene.
/// </summary>
public sealed partial class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in; null for a detached object or template.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene changes; kept apart from the scene's own roots.</summary>
    public bool IsPersistent { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : Scene?.RootIndexOf(this) ?? -1;

    public GameObject Root
    {
        get
        {
            var node = this;
            while (node.Parent != null) node = node.Parent;
            return node;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    // Flags of the whole subtree change first, then the scene sends enable or disable steps in pre-order, so a
    // step that runs on a parent already sees its children in their new state.
    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        if (Scene == null) { ComputeActiveWithoutEvents(); return; }
        var changed = Scene.RentObjectList();
        CollectActiveChanges(Parent == null || Parent.ActiveInHierarchy, changed);
        Scene.OnActiveChanged(changed, now);
        Scene.ReturnObjectList(changed);
    }

    private void CollectActiveChanges(bool parentChainActive, List<GameObject> changed)
    {
        bool now = _activeSelf && parentChainActive;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectActiveChanges(now, changed);
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene), appended after the
    /// existing children. Keeps the world placement unless <paramref name="keepWorld"/> is false.
    /// </summary>
    public void SetParent(GameObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        var oldScene = Scene;
        if (Parent != null) Parent._children.Remove(this);
        else oldScene?.RemoveRoot(this);

        Parent = parent;
        var newScene = parent?.Scene ?? oldScene;
        if (parent != null) parent._children.Add(this);
        else newScene?.AddRootInternal(this);

        if (keepWorld) SetWorldPlacement(worldPosition, worldRotation, worldScale);
        else MarkWorldDirty();

        if (newScene != oldScene)
        {
            if (oldScene != null) throw new InvalidOperationException($"'{Name}' cannot move between scenes.");
            newScene!.Attach(this);
        }
        else
        {
            RefreshActiveInHierarchy();
        }
    }

    internal void SetParentDuringCopy(GameObject parent)
    {
        Parent = parent;
        parent._children.Add(this);
    }

    internal void DetachFromParentList()
    {
        if (Parent != null) Parent._children.Remove(this);
        Parent = null;
    }

    internal void ComputeActiveWithoutEvents()
    {
        ActiveInHierarchy = _activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        for (int i = 0; i < _children.Count; i++) _children[i].ComputeActiveWithoutEvents();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller; in a scene it is created (and enabled) at once.</summary>
    public Component AddComponent(Component component)
    {
        if (component.GameObject != null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObject.Name}'.");
        component.GameObject = this;
        _components.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    internal void AddComponentDuringCopy(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    internal void RemoveComponentFromList(Component component) => _components.Remove(component);

    public override string ToString() => Name;
}
