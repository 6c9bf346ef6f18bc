using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Rendering.Demo;
using Engine.Resources;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Presentation;
using RubbleRush.Smashing;
using Raylib_cs;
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
        resources.templates = new Dictionary[]
        {
            Template(Player.CHARACTER, CharacterAssembly.Build()),
            Template(ResourcesManager.DEATH_EFFECT, EffectsAssembly.Burst(ResourcesManager.DEATH_EFFECT, new Color(250, 250, 255, 255), 30, 4f, 0.2f)),
            Template(ResourcesManager.WIN_EFFECT, EffectsAssembly.Burst(ResourcesManager.WIN_EFFECT, new Color(255, 210, 60, 255), 60, 6f, 0.25f, 1.5f)),
        }.Concat(SmashingAssembly.Templates()).Concat(LootAssembly.Templates()).ToArray();
        LootAssembly.Equip(resources, root);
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

    /// <summary>The test street's walls: out to the pavements' edge, from behind the start to past the last room.</summary>
    private const float TEST_STREET_HALF_WIDTH = 4.2f;
    private const float TEST_STREET_START = 6f;
    private const float TEST_STREET_END = -44f;

    private static Map BuildMapTemplate()
    {
        var root = new GameObject("Map");
        var map = new Map { cameraOffset = new Vector3(0, 9f, 11f) };
        root.AddComponent(map);
        // A walled test street until the houses are placed by the room generator; the houses beside it are
        // decoration beyond the walls.
        RenderDemo.BuildStreet(root, houses: 3);
        var ground = new GameObject("Ground") { Layer = GameLayers.GROUND, LocalPosition = new Vector3(0, -0.5f, -20), LocalScale = new Vector3(80, 1, 120) };
        ground.SetParent(root, keepWorld: false);
        ground.AddComponent<BoxCollider>();
        StreetBounds.Build(root, -TEST_STREET_HALF_WIDTH, TEST_STREET_END, TEST_STREET_HALF_WIDTH, TEST_STREET_START);
        SmashingAssembly.FurnishTestStreet(root);
        map.floors = new[] { new NavFloor(-TEST_STREET_HALF_WIDTH, TEST_STREET_END, TEST_STREET_HALF_WIDTH, TEST_STREET_START, 0) };
        map.houseBlockHandler = Child<HouseBlockHandler>(root, "HouseBlockHandler");
        Child<FallGuard>(root, "FallGuard");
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
