using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Resources;
using Engine.Storage;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Platform;
using RubbleRush.Services;

namespace Game.Tests.services;

/// <summary>A clock that stands still until the test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 12, 22, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>
/// A scene holding only the publisher services root, on recording and simulated platform services. The network,
/// the stores and the configuration can be set up before the root is spawned.
/// </summary>
internal sealed class ServicesFixture
{
    public const string REWARDED_UNIT = "rewarded-unit";

    public ServicesFixture(QBConfig? config = null, IPreferences? prefs = null, Action<SimulatedAdNetwork>? script = null,
        ABGroupDraw? abDraw = null, ISoundOutput? sound = null, PrivacyText? privacy = null)
    {
        QBBehaviour.ClearRegistry();
        Scene = new Scene(seed: 1, new EngineLog(LogLines.Add));
        Prefs = prefs ?? new MemoryPreferences();
        Config = config ?? Configured();
        script?.Invoke(Network);

        var store = new ResourceStore(Path.GetTempPath());
        store.Register(QBBootstrapper.QB_MANAGER, ServicesAssembly.BuildServicesRoot());
        var services = Scene.Services;
        services.Set(Prefs);
        services.Set(store);
        services.Set(Config);
        services.Set(privacy ?? PrivacyText.Load(new ResourceStore(RubbleRush.GameBoot.LocateContent())));
        services.Set<TimeProvider>(Clock);
        services.Set(abDraw ?? new ABGroupDraw(Scene.Random));
        services.Set<ISoundOutput>(sound ?? Sound);
        services.Set<IHaptics>(Haptics);
        services.Set<IAdNetwork>(Network);
        services.Set<IWebBrowser>(Browser);
        services.Set<IEventSink>(Events);
        var input = new InputSystem();
        input.AddSource(Touch);
        Scene.AddModule(input);
        services.Set(input);
        services.Set(new UiSystem(input));
        QBBootstrapper.ExecuteQBManager(Scene);
    }

    public Scene Scene { get; }
    public IPreferences Prefs { get; }
    public QBConfig Config { get; }
    public List<string> LogLines { get; } = new();
    public ManualClock Clock { get; } = new();
    public RecordingSoundOutput Sound { get; } = new(new[] { "Hit", "Win" }, hasMusic: true);
    public RecordingHaptics Haptics { get; } = new();
    public SimulatedAdNetwork Network { get; } = new();
    public RecordingWebBrowser Browser { get; } = new();
    public MemoryEventSink Events { get; } = new();
    public ScriptedInputSource Touch { get; } = new();

    public QBManager Root => QBManager.instance!;
    public QBDataManager Data => Root.dataManager;
    public AdsManager Ads => Root.adsManager;
    public SettingManager Settings => Root.settingManager!;
    public ConsentScreen Consent => Root.GameObject.GetComponentInChildren<ConsentScreen>()!;
    public RewardedVideoCard Video => Root.GameObject.GetComponentInChildren<RewardedVideoCard>()!;

    /// <summary>Everything switched on, one rewarded unit, the A/B test of version 2 with one sample.</summary>
    public static QBConfig Configured() => new()
    {
        AndroidRewarded = REWARDED_UNIT,
        SdkKey = new string('k', 86),
        DeviceKey = "device-key",
        DataPrivacyUrl = "https://example.test/privacy",
        ABVersion = 2,
        ABSamples = new[] { "dificulty" },
    };

    public void Frames(int count, float seconds = 1 / 60f)
    {
        for (int i = 0; i < count; i++) Scene.RunFrame(seconds);
    }

    /// <summary>A finger put down and lifted at a point of the reference canvas; the tap takes two frames.</summary>
    public void TapAt(Vector2 point)
    {
        Touch.Down(point.X, point.Y);
        Touch.Up();
        Frames(2);
    }

    /// <summary>A tap on the middle of a button as the player sees it, through the interface's touch routing.</summary>
    public void TapOn(UiButton button) => TapAt(button.TouchArea.GetCanvasFrame(visual: false).Centre);

    /// <summary>Runs frames until the network is ready and its first rewarded ad is loaded (1 s of real time).</summary>
    public void UntilAdReady()
    {
        for (int i = 0; i < 200 && !Ads.IsRewardBasedVideo(); i++) Scene.RunFrame(1 / 60f);
        Assert.True(Ads.IsRewardBasedVideo());
    }
}
