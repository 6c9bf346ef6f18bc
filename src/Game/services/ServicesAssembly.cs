using Engine.Core;

namespace RubbleRush.Services;

/// <summary>Builds the template of the publisher services root and its members.</summary>
public static class ServicesAssembly
{
    public static GameObject BuildServicesRoot()
    {
        var root = new GameObject(Core.QBBootstrapper.QB_MANAGER);
        var manager = new QBManager();
        root.AddComponent(manager);
        manager.soundManager = SceneAssembly.Child<SoundManager>(root, "SoundManager");
        manager.adsManager = SceneAssembly.Child<AdsManager>(root, "AdsManager");
        manager.abTestingManager = SceneAssembly.Child<ABTestingManager>(root, "ABTestingManager");
        return root;
    }
}
