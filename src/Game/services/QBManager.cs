using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>The publisher services root: spawned once before the first scene and kept for the whole run.</summary>
public sealed class QBManager : QBBehaviour
{
    public static QBManager? instance { get; private set; }

    public QBConfig qbConfig = new();
    public SoundManager soundManager = null!;
    public AdsManager adsManager = null!;
    public ABTestingManager abTestingManager = null!;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (instance == this) instance = null;
    }
}
