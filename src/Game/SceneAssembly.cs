using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Rendering.Demo;
using Engine.Resources;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;
using RubbleRush.Services;
using RubbleRush.UI;

namespace RubbleRush;

/// <summary>
/// Builds the game's one scene and its templates: the managers under the "Game" root, the four screens, the
/// services root template and the map template.
/// </summary>
public static class SceneAssembly
{
    /// <summary>Templates the engine loads by path before the scene exists (the services root).</summary>
    public static void RegisterTemplates(ResourceStore store) => store.Register(QBBootstrapper.QB_MANAGER, ServicesAssembly.BuildServicesRoot());

    public static void BuildScene(Scene scene)
    {
        var root = new GameObject("Game");
        var game = new Game();
        root.AddComponent(game);

        var resources = Child<ResourcesManager>(root, "ResourcesManager");
        resources.mapList = new[] { new MapList { map = BuildMapTemplate() } };
        resources.templates = new[] { Template(ResourcesManager.WIN_EFFECT, new GameObject(ResourcesManager.WIN_EFFECT)) };
        Child<DataManager>(root, "DataManager");
        Child<Player>(root, "Player");
        BuildCameraRig(root);
        game.coinUI = Child<CoinsManager>(root, "Coins");
        game.bonusManager = Child<BonusManager>(root, "BonusManager");

        ScreensAssembly.Build(game).SetParent(root, keepWorld: false);

        scene.Load(root);
    }

    private static void BuildCameraRig(GameObject root)
    {
        CameraRigAssembly.Build(root);

        var sun = Child<Light>(root, "Sun");
        sun.PointAlong(new Vector3(-0.45f, -1f, -0.55f));
    }

    private static Map BuildMapTemplate()
    {
        var root = new GameObject("Map");
        var map = new Map { cameraOffset = new Vector3(0, 9f, 11f) };
        root.AddComponent(map);
        // An open test street until the houses are placed by the room generator.
        RenderDemo.BuildStreet(root, houses: 3);
        map.houseBlockHandler = Child<HouseBlockHandler>(root, "HouseBlockHandler");
        return map;
    }

    private static Dictionary Template(string name, GameObject template) => new() { name = name, template = template };

    internal static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.SetParent(parent);
        return child.AddComponent<T>();
    }
}
