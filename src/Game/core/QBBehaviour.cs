using System.Collections;
using Engine.Core;
using Engine.Timing;
using RubbleRush.Crowd;
using RubbleRush.Level;
using RubbleRush.Services;
using RubbleRush.UI;

namespace RubbleRush.Core;

/// <summary>
/// Base of every game component: the registry of the five scene managers, the services root, the delayed call and
/// a destruction hook that tells an ordinary destruction from the tear-down at application quit.
/// </summary>
public abstract class QBBehaviour : Component
{
    // The registry: one copy per process, filled by searching the scene while a slot is empty.
    private static Game? _GAME;
    private static DataManager? _DATAMANAGER;
    private static ResourcesManager? _RESOURCESMANAGER;
    private static Player? _PLAYER;
    private static Cam? _CAM;

    /// <summary>Set by the quit step; a destruction while it is set is the application's tear-down.</summary>
    public bool isQuitting;

    public static Game? GAME => _GAME.OrNull();
    public static DataManager? DATAMANAGER => _DATAMANAGER.OrNull();
    public static ResourcesManager? RESOURCESMANAGER => _RESOURCESMANAGER.OrNull();
    public static Player? PLAYER => _PLAYER.OrNull();
    public static Cam? CAM => _CAM.OrNull();

    // Setters exist and do nothing: only the registry fill writes a slot.
    public Game game { get => GAME!; set { } }
    public DataManager dataManager { get => DATAMANAGER!; set { } }
    public ResourcesManager resourcesManager { get => RESOURCESMANAGER!; set { } }
    public Player player { get => PLAYER!; set { } }
    public Cam cam { get => CAM!; set { } }

    public QBManager qbManager => QBManager.instance!;

    /// <summary>How many times the scene was searched; lets tests see that a full registry is never searched again.</summary>
    internal static int RegistrySearches { get; private set; }

    public static bool IsInit() => GAME != null && DATAMANAGER != null && RESOURCESMANAGER != null && PLAYER != null && CAM != null;

    /// <summary>The creation step: fills the registry when a slot is empty.</summary>
    protected override void Awake() => FillRegistry();

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void OnDestroy()
    {
        if (!isQuitting) OnDestroyNotQuitting();
    }

    /// <summary>Clean-up that must not run during the application's tear-down.</summary>
    protected virtual void OnDestroyNotQuitting() { }

    /// <summary>
    /// Fills the empty slots from the scene's root objects in scene order, inactive objects included, and stops
    /// after the root that completes the set. A filled slot is never replaced.
    /// </summary>
    protected void FillRegistry()
    {
        if (IsInit()) return;
        RegistrySearches++;
        var roots = Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            _GAME = GAME ?? root.GetComponentInChildren<Game>(includeInactive: true);
            _DATAMANAGER = DATAMANAGER ?? root.GetComponentInChildren<DataManager>(includeInactive: true);
            _RESOURCESMANAGER = RESOURCESMANAGER ?? root.GetComponentInChildren<ResourcesManager>(includeInactive: true);
            _PLAYER = PLAYER ?? root.GetComponentInChildren<Player>(includeInactive: true);
            _CAM = CAM ?? root.GetComponentInChildren<Cam>(includeInactive: true);
            if (IsInit()) return;
        }
    }

    /// <summary>Empties the registry; for a new scene in the same process (tests, a restarted host).</summary>
    internal static void ClearRegistry()
    {
        _GAME = null;
        _DATAMANAGER = null;
        _RESOURCESMANAGER = null;
        _PLAYER = null;
        _CAM = null;
        RegistrySearches = 0;
    }

    /// <summary>Runs <paramref name="lambda"/> once after <paramref name="delay"/> seconds, never inside this call.</summary>
    /// <param name="unscaleTIme">Real seconds when true; otherwise game seconds, which stand still at time scale 0.</param>
    public Routine InvokeCallback(float delay, Action lambda, bool unscaleTIme = false) =>
        StartRoutine(_InvokeCallback(delay, lambda, unscaleTIme));

    /// <summary>The delayed routine, not started, so a caller can start it on a component of its choice.</summary>
    public IEnumerator _InvokeCallback(float delay, Action lambda, bool unscaleTIme = false)
    {
        yield return unscaleTIme ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        lambda();
    }

    /// <summary>Screen width in pixels over the interface's reference width of 1248.</summary>
    public float ScreenScaleW() => Screen.Width / 1248f;

    /// <summary>Screen height in pixels over the interface's reference height of 2688.</summary>
    public float ScreenScaleH() => Screen.Height / 2688f;

    protected Platform.IScreen Screen => Scene.Services.Get<Platform.IScreen>();

    protected EngineLog Log => Scene.Log;
}
