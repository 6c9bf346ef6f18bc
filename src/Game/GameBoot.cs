using Engine.Core;
using Engine.Input;
using Engine.Navigation;
using Engine.Physics;
using Engine.Resources;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using RubbleRush.Core;
using RubbleRush.Platform;
using RubbleRush.Services;

namespace RubbleRush;

/// <summary>Starts a run: platform services, the start-up hook, then the scene.</summary>
public static class GameBoot
{
    /// <summary>The solution file at the root of the source tree: a run from the tree reads the tree's content folder.</summary>
    public const string SOURCE_TREE_MARKER = "RubbleRush.slnx";

    /// <summary>The content folder next to the program, else the source tree's (see <see cref="ResourceStore.LocateContentRoot(string, string)"/>).</summary>
    public static string LocateContent() => ResourceStore.LocateContentRoot(SOURCE_TREE_MARKER);

    /// <param name="platform">
    /// Runs after the default services are set and before anything is spawned: a window replaces the recording
    /// stand-ins with real audio, haptics and input sources here.
    /// </param>
    public static Scene Start(IPreferences prefs, int seed = 0, EngineLog? log = null, string? contentRoot = null,
        Action<Scene>? platform = null)
    {
        QBBehaviour.ClearRegistry();
        var scene = new Scene(seed, log);
        scene.Services.Set(prefs);
        var store = new ResourceStore(contentRoot ?? LocateContent());
        scene.Services.Set(store);
        ServicesAssembly.RegisterDefaults(scene.Services, store, prefs, scene.Log);
        // A seeded run draws its A/B group from its own random source; a player's start sets an unseeded draw instead.
        scene.Services.Set(new ABGroupDraw(scene.Random));
        scene.Services.Set<IScreen>(new FixedScreen());

        var input = new InputSystem();
        scene.AddModule(input);
        scene.Services.Set(input);
        scene.Services.Set(new UiSystem(input));
        TweenRunner.Install(scene);
        // Agents steer before the physics step moves the bodies.
        scene.AddModule(new NavWorld(new NavSurface()));
        var physics = PhysicsWorld.AddTo(scene);
        GameLayers.Configure(physics.Layers);
        platform?.Invoke(scene);
        ABTestingManager.CheckPinnedSample(scene.Services.Get<QBConfig>(), scene.Services.Get<ABGroupDraw>().PinnedSample);

        SceneAssembly.RegisterTemplates(store);
        QBBootstrapper.ExecuteQBManager(scene);
        SceneAssembly.BuildScene(scene);
        return scene;
    }
}
