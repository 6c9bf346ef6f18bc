/*
 * Assembles the object tree the game runs on in code instead of loading it from a scene file.
 * GameBoot.Start calls RegisterTemplates first, then runs QBBootstrapper, and calls BuildScene
 * last, once the services BuildScene reads are set. BuildScene grows a tree under one root, links
 * the parts by assigning their fields, and gives the finished tree to the scene in a single Load.
 * Child is the shared step for adding a named object that carries one component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering.Components;
using Engine.Resources;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Hazards;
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
        // Created by hand rather than through Child because it sits on the root itself; its
        // bonusManager is filled in further down, before the screens are built from it.
        var game = new Game();
        root.AddComponent(game);

        var resources = Child<ResourcesManager>(root, "ResourcesManager");
        resources.mapList = new[] { new MapList { map = BuildMapTemplate() } };
        resources.homes = HomeAssembly.Build(scene.Services.Get<ResourceStore>());
        // Each entry pairs a lookup name with a template; the smashing, loot and shooting sets are
        // appended to these, so a new template must join one of the four groups to end up in the
        // array.
        resources.templates = new Dictionary[]
        {
            Template(Player.CHARACTER, CharacterAssembly.Build()),
            Template(ResourcesManager.DEATH_EFFECT, EffectsAssembly.Burst(ResourcesManager.DEATH_EFFECT, new Color(250, 250, 255, 255), 30, 4f, 0.2f)),
            Template(ResourcesManager.WIN_EFFECT, EffectsAssembly.Burst(ResourcesManager.WIN_EFFECT, new Color(255, 210, 60, 255), 60, 6f, 0.25f, 1.5f)),
            Template(ResourcesManager.CIVILIAN, CivilianAssembly.Build()),
            Template(ResourcesManager.PICK_COIN_EFFECT, EffectsAssembly.Burst(ResourcesManager.PICK_COIN_EFFECT, new Color(255, 205, 50, 255), 14, 3f, 0.12f, 0.5f)),
            Template(ResourcesManager.LOSE_MONEY_UI, EconomyWidgetsAssembly.LoseMoneyLabel()),
        }.Concat(SmashingAssembly.Templates()).Concat(LootAssembly.Templates()).Concat(ShootingAssembly.Templates()).ToArray();
        LootAssembly.Equip(resources, root);
        resources.enemyRed = CivilianAssembly.EnemyRed();
        Child<DataManager>(root, "DataManager");
        Child<Player>(root, "Player");
        BuildCameraRig(root);
        game.bonusManager = Child<BonusManager>(root, "BonusManager");
        Child<SmashFeedback>(root, "SmashFeedback");
        CarriedKey.Build(root);
        var quality = Child<ManagerQualitySetting>(root, "ManagerQualitySetting");

        var canvas = ScreensAssembly.Build(game);
        // The button lives on the canvas, so this field can only be filled once the screens exist.
        quality.ChangeQualityButton = ScreensAssembly.QualityButton(canvas);
        canvas.SetParent(root, keepWorld: false);

        scene.Load(root);
    }

    private static void BuildCameraRig(GameObject root)
    {
        CameraRigAssembly.Build(root);

        var sun = Child<Light>(root, "Sun");
        // The vector has length 1.23, not 1; it slopes about 55 degrees below the horizontal,
        // towards negative X and Z.
        sun.PointAlong(new Vector3(-0.45f, -1f, -0.55f));
    }

    /// <summary>The level: the room generator places the street's houses under the trash container, each with its ground.</summary>
    private static Map BuildMapTemplate()
    {
        // This root is not parented to "Game"; the map is reached only through the mapList entry
        // that holds it.
        var root = new GameObject("Map");
        var map = new Map { cameraOffset = new Vector3(0, 9f, 11f) };
        root.AddComponent(map);
        map.houseBlockHandler = Child<HouseBlockHandler>(root, "HouseBlockHandler");
        map.houseBlockHandler.houseGenerator = Child<HouseGenerator>(root, "HouseGenerator");
        Child<FallGuard>(root, "FallGuard");
        return map;
    }

    /// <summary>
    /// Dictionary here is a single name and template pair, not the generic collection.
    /// </summary>
    private static Dictionary Template(string name, GameObject template) => new() { name = name, template = template };

    /// <summary>
    /// Makes a new object on every call without looking for an existing one, so repeating a name
    /// gives two objects. The object is parented before its component is added.
    /// </summary>
    internal static T Child<T>(GameObject parent, string name) where T : Component, new()
    {
        var child = new GameObject(name);
        child.SetParent(parent);
        return child.AddComponent<T>();
    }
}
