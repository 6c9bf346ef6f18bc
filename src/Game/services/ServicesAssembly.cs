using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using RubbleRush.Platform;

namespace RubbleRush.Services;

/// <summary>Builds the template of the publisher services root and registers the platform services it uses.</summary>
public static class ServicesAssembly
{
    /// <summary>The content folder of the effect clips; a clip's name is its file name without extension.</summary>
    public const string EFFECTS_FOLDER = "Sounds/Effects";

    public static GameObject BuildServicesRoot()
    {
        var root = new GameObject(Core.QBBootstrapper.QB_MANAGER);
        root.AddComponent(new QBManager());
        // The player data comes first: the other members read it from their creation on.
        SceneAssembly.Child<QBDataManager>(root, "QBDataManager");
        SceneAssembly.Child<AnalyticsManager>(root, "AnalyticsManager");
        SceneAssembly.Child<AttributionManager>(root, "AttributionManager");
        SceneAssembly.Child<GdprManager>(root, "GdprManager");
        SceneAssembly.Child<LanguageManager>(root, "LanguageManager");
        var sound = SceneAssembly.Child<SoundManager>(root, "SoundManager");
        sound.pfSoundElement = new GameObject("SoundElement");
        sound.pfSoundElement.AddComponent<SoundElement>();
        SceneAssembly.Child<VibrationManager>(root, "VibrationManager");
        SceneAssembly.Child<ABTestingManager>(root, "ABTestingManager");
        var ads = SceneAssembly.Child<AdsManager>(root, "AdsManager");
        ads.iBanner = new GameObject("Banner");
        ads.iBanner.SetParent(ads.GameObject);
        ads.iInterstitial = new GameObject("InterstitialWait");
        ads.iInterstitial.SetParent(ads.GameObject);
        // The interface members come last: they read the configuration, the player data and the A/B group.
        SettingsPanelAssembly.Build(root);
        PrivacyPanelAssembly.Build(root);
        AdOverlaysAssembly.BuildConsentScreen(root);
        AdOverlaysAssembly.BuildRewardedVideoCard(root);
        return root;
    }

    /// <summary>
    /// The services the publisher root reaches through the scene: the configuration and privacy files, the clock, and
    /// recording or simulated stand-ins for audio, haptics, the ad network and the browser. Events go to
    /// events.jsonl beside the preferences when those live on disk, otherwise they are kept in memory.
    /// Tests that want other services set their own in place of these. A bad setting of the configuration and a
    /// failing event log are each told to <paramref name="log"/> as a warning.
    /// </summary>
    public static void RegisterDefaults(ServiceRegistry services, ResourceStore store, IPreferences prefs, EngineLog log)
    {
        services.Set(QBConfig.Load(store, log.Warning));
        services.Set(PrivacyText.Load(store));
        services.Set(TimeProvider.System);
        services.Set<ISoundOutput>(new RecordingSoundOutput(ClipNames(store)));
        services.Set<IHaptics>(new RecordingHaptics());
        services.Set<IAdNetwork>(new SimulatedAdNetwork());
        services.Set<IWebBrowser>(new RecordingWebBrowser());
        if (prefs is SqlitePreferences onDisk)
        {
            var folder = new AppDataFolder(Path.GetDirectoryName(onDisk.FilePath)!);
            services.Set(folder);
            services.Set<IEventSink>(new JsonLinesEventSink(folder.Path, log.Warning));
        }
        else
        {
            services.Set<IEventSink>(new MemoryEventSink());
        }
    }

    private static List<string> ClipNames(ResourceStore store)
    {
        var names = new List<string>();
        foreach (var file in store.FilesIn(EFFECTS_FOLDER)) names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }
}
