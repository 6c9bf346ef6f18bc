using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>
/// The attribution services: named events for install and retention measurement. Events sent before the services
/// are initialised (when the ad network is ready) are held and written then, in order. Like analytics, nothing is
/// written while the player declines analytics.
/// </summary>
public sealed class AttributionManager : QBBehaviour
{
    private static readonly EventParameter[] NoParameters = Array.Empty<EventParameter>();

    private readonly List<string> _held = new();

    public bool isReady { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        qbManager.attributionManager = this;
    }

    public void Init()
    {
        if (isReady) return;
        isReady = true;
        foreach (var name in _held) Write(name);
        _held.Clear();
    }

    public void SendEvent(string name)
    {
        if (isReady) Write(name);
        else _held.Add(name);
    }

    private void Write(string name)
    {
        if (!qbManager.dataManager.GetGdprAnalytics()) return;
        Scene.Services.Get<IEventSink>().Write(name, NoParameters, Scene.Services.Get<TimeProvider>().GetUtcNow());
    }
}
