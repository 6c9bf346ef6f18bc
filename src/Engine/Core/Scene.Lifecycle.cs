namespace Engine.Core;

// Creation, enabling, disabling and destruction of components, and the application events.
public sealed partial class Scene
{
    private readonly StageList _updateList = new();
    private readonly StageList _lateUpdateList = new();
    private readonly StageList _fixedUpdateList = new();
    private readonly List<Component> _awaitingStart = new();
    private readonly List<GameObject> _destroyAtEndOfFrame = new();
    private readonly Stack<List<GameObject>> _objectListPool = new();
    private long _creationSequence;
    private bool _sweepNeeded;

    internal List<GameObject> RentObjectList() => _objectListPool.Count > 0 ? _objectListPool.Pop() : new List<GameObject>();

    internal void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        _objectListPool.Push(list);
    }

    /// <summary>A detached subtree joins the scene: its active components are created, then enabled.</summary>
    internal void Attach(params GameObject[] roots)
    {
        var nodes = RentObjectList();
        foreach (var root in roots)
        {
            CollectSubtree(root, nodes);
            root.ComputeActiveWithoutEvents();
        }
        foreach (var node in nodes) node.Scene = this;
        CreateComponents(nodes);
        ReturnObjectList(nodes);
    }

    private static void CollectSubtree(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        for (int i = 0; i < root.Children.Count; i++) CollectSubtree(root.Children[i], into);
    }

    // Creation and enabling of every component of the given objects that is active now, in execution order.
    private void CreateComponents(List<GameObject> nodes)
    {
        // PERF: re-activating objects whose components all exist already (pooled cubes) allocates nothing.
        List<Component>? batch = null;
        foreach (var node in nodes)
            if (node.ActiveInHierarchy)
                for (int i = 0; i < node.Components.Count; i++)
                    if (!node.Components[i].Awoken) (batch ??= new List<Component>()).Add(node.Components[i]);
        if (batch == null) return;
        if (batch.Count > 1) SortByExecutionOrder(batch);
        foreach (var component in batch)
        {
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy || component.GameObject.Scene != this) continue;
            CreateAndEnable(component);
        }
    }

    private static void SortByExecutionOrder(List<Component> batch)
    {
        var keyed = new (int Order, int Index, Component Component)[batch.Count];
        for (int i = 0; i < batch.Count; i++) keyed[i] = (ComponentStages.Of(batch[i].GetType()).Order, i, batch[i]);
        Array.Sort(keyed, static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        for (int i = 0; i < batch.Count; i++) batch[i] = keyed[i].Component;
    }

    // Created, then enabled if it still may be. A component created while the application quits (spawned by a quit
    // or destruction step) gets its quit step too, so its own destruction is known as the tear-down.
    private void CreateAndEnable(Component component)
    {
        var (stages, order) = ComponentStages.Of(component.GetType());
        component.Awoken = true;
        component.Order = ((long)order << 40) + _creationSequence++;
        _awaitingStart.Add(component);
        if ((stages & Stage.Update) != 0) _updateList.Add(component);
        if ((stages & Stage.LateUpdate) != 0) _lateUpdateList.Add(component);
        if ((stages & Stage.FixedUpdate) != 0) _fixedUpdateList.Add(component);
        Send(component, LifecycleStep.Awake);
        if (component.Enabled && !component.IsDestroyed && component.GameObject.ActiveInHierarchy) Enable(component);
        if (IsQuitting && !component.IsDestroyed) SendQuit(component);
    }

    private void Enable(Component component)
    {
        if (component.EnabledCalled) return;
        component.EnabledCalled = true;
        Send(component, LifecycleStep.OnEnable);
    }

    private void Disable(Component component)
    {
        if (!component.EnabledCalled) return;
        component.EnabledCalled = false;
        Send(component, LifecycleStep.OnDisable);
    }

    private void SendQuit(Component component)
    {
        if (component.QuitSent) return;
        component.QuitSent = true;
        Send(component, LifecycleStep.OnApplicationQuit);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.GameObject.ActiveInHierarchy) CreateAndEnable(component);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.Awoken || component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled) Enable(component);
        else Disable(component);
    }

    internal void OnActiveChanged(List<GameObject> changed, bool nowActive)
    {
        if (nowActive)
        {
            CreateComponents(changed);
            foreach (var node in changed)
                if (node.ActiveInHierarchy)
                    for (int i = 0; i < node.Components.Count; i++)
                    {
                        var component = node.Components[i];
                        if (component.Awoken && component.Enabled && !component.IsDestroyed) Enable(component);
                    }
            return;
        }
        foreach (var node in changed)
            for (int i = 0; i < node.Components.Count; i++)
            {
                var component = node.Components[i];
                Routines.StopAll(component);
                Disable(component);
            }
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject target)
    {
        if (!target.IsDestroyed && !_destroyAtEndOfFrame.Contains(target)) _destroyAtEndOfFrame.Add(target);
    }

    /// <summary>Destroys a component at once.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed) return;
        Disable(target);
        Routines.StopAll(target);
        if (target.Awoken) Send(target, LifecycleStep.OnDestroy);
        target.IsDestroyed = true;
        target.GameObject.RemoveComponentFromList(target);
        _sweepNeeded = true;
    }

    /// <summary>
    /// Destroys the object and its children inside the call: every component gets its disable step, then its
    /// destruction step if it was created; afterwards the objects read as destroyed.
    /// </summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed) return;
        var nodes = RentObjectList();
        CollectSubtree(target, nodes);
        foreach (var node in nodes) node.IsDestroyed = true;
        foreach (var node in nodes)
        {
            for (int i = 0; i < node.Components.Count; i++)
            {
                Routines.StopAll(node.Components[i]);
                Disable(node.Components[i]);
            }
            for (int i = 0; i < node.Components.Count; i++)
            {
                var component = node.Components[i];
                if (component.Awoken) Send(component, LifecycleStep.OnDestroy);
                component.IsDestroyed = true;
            }
        }
        if (target.Parent != null) target.DetachFromParentList();
        else RemoveRoot(target);
        ReturnObjectList(nodes);
        _sweepNeeded = true;
    }

    /// <summary>Application paused (true) or resumed (false): every active, enabled component hears it.</summary>
    public void Pause(bool paused)
    {
        var components = CollectComponents(activeOnly: true);
        foreach (var component in components)
            if (!component.IsDestroyed && component.Enabled && component.GameObject.ActiveInHierarchy)
                Send(component, paused ? LifecycleStep.Pause : LifecycleStep.Resume);
    }

    /// <summary>
    /// The application quits: every created component gets its quit step first, then everything is destroyed,
    /// persistent objects included. Components created from here on get their quit step when they are created.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var component in CollectComponents(activeOnly: false))
            if (component.Awoken && !component.IsDestroyed) SendQuit(component);
        while (_roots.Count > 0) DestroyImmediate(_roots[^1]);
        while (_persistentRoots.Count > 0) DestroyImmediate(_persistentRoots[^1]);
    }

    private List<Component> CollectComponents(bool activeOnly)
    {
        var components = new List<Component>();
        foreach (var root in _persistentRoots) root.GetComponentsInChildren(components, includeInactive: !activeOnly);
        foreach (var root in _roots) root.GetComponentsInChildren(components, includeInactive: !activeOnly);
        return components;
    }

    private void DestroyPendingObjects()
    {
        for (int i = 0; i < _destroyAtEndOfFrame.Count; i++) DestroyImmediate(_destroyAtEndOfFrame[i]);
        _destroyAtEndOfFrame.Clear();
    }

    private void SweepDestroyed()
    {
        if (!_sweepNeeded) return;
        _sweepNeeded = false;
        _updateList.Compact();
        _lateUpdateList.Compact();
        _fixedUpdateList.Compact();
        _awaitingStart.RemoveAll(static c => c.IsDestroyed);
    }
}
