using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using Engine.Tweening;
using RubbleRush.Core;
using RubbleRush.Platform;

namespace RubbleRush;

/// <summary>Starts a run: platform services, the start-up hook, then the scene.</summary>
public static class GameBoot
{
    public static Scene Start(IPreferences prefs, int seed = 0, EngineLog? log = null, string? contentRoot = null, IScreen? screen = null)
    {
        QBBehaviour.ClearRegistry();
        var scene = new Scene(seed, log);
        scene.Services.Set(prefs);
        var store = new ResourceStore(contentRoot ?? ResourceStore.LocateContentRoot());
        scene.Services.Set(store);
        Services.ServicesAssembly.RegisterDefaults(scene.Services, store, prefs);
        scene.Services.Set(screen ?? new FixedScreen());
        TweenRunner.Install(scene);

        SceneAssembly.RegisterTemplates(store);
        QBBootstrapper.ExecuteQBManager(scene);
        SceneAssembly.BuildScene(scene);
        return scene;
    }
}
