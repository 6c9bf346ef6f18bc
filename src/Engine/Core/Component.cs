using System.Collections;
using System.Numerics;
using Engine.Timing;

namespace Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the overridden lifecycle steps in the order
/// written in Engine/LIFECYCLE.md; a step that a subclass does not override costs nothing.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The scene of the owning object; only valid while the component lives in a scene.</summary>
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a scene.");

    public EngineTime Time => Scene.Time;

    public bool IsDestroyed { get; internal set; }

    // Lifecycle bookkeeping, owned by the scene.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool QuitSent;
    internal long Order;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is { Scene: { } scene }) scene.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Creation: once, when the component first lives in a scene on an active object.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>First frame: once, before the first frame step, if enabled then.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    /// <summary>Physics step, every fixed step of <see cref="EngineTime.FixedDeltaTime"/> game seconds.</summary>
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Destruction: once, only if the creation step ran.</summary>
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>A field-for-field copy, not attached and not created; used when spawning copies of templates.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.QuitSent = false;
        copy.IsDestroyed = false;
        copy.Order = 0;
        return copy;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component; its body runs up to its first wait during the call. On a destroyed
    /// component or an inactive object nothing runs: a warning is logged and the routine returned is stopped.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Scene.Routines.Start(this, body);
    public void StopAllRoutines() => GameObject.Scene?.Routines.StopAll(this);

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);
    public GameObject Instantiate(GameObject template, GameObject? parent = null) => Scene.Instantiate(template, parent);

    public void Destroy(GameObject target) => Scene.Destroy(target);
    public void Destroy(Component target) => Scene.Destroy(target);
}
