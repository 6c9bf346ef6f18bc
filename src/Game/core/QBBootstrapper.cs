using Engine.Core;
using Engine.Resources;

namespace RubbleRush.Core;

/// <summary>The start-up hook: spawns the publisher services root before the first scene loads.</summary>
public static class QBBootstrapper
{
    public const string QB_MANAGER = "QBManager";

    public static void ExecuteQBManager(Scene scene)
    {
        var template = scene.Services.Get<ResourceStore>().Load<GameObject>(QB_MANAGER)
                       ?? throw new InvalidOperationException($"The resource template \"{QB_MANAGER}\" is missing.");
        var root = scene.Instantiate(template);
        scene.MarkPersistent(root);
    }
}
