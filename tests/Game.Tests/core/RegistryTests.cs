/*
 * Checks how QBBehaviour fills its static slots for the managers, when it searches for them again
 * and what it shows once one is destroyed. The slots outlive a scene, so each test calls
 * ClearRegistry before it builds a scene by hand. Root makes the objects, and Load or AddRoot
 * creates their components, which sets off the search.
 */
using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Level;
using RubbleRush.UI;

namespace Game.Tests.core;

public class RegistryTests
{
    /// <summary>
    /// A behaviour that fills no slot, so adding one shows whether mere creation starts another
    /// search.
    /// </summary>
    private sealed class Probe : QBBehaviour { }

    private static GameObject Root(string name, params Component[] components)
    {
        var root = new GameObject(name);
        foreach (var component in components) root.AddComponent(component);
        return root;
    }

    [Fact]
    public void OneCreationStep_FillsAllFiveSlots_FromRootsInSceneOrder_InactiveIncluded()
    {
        QBBehaviour.ClearRegistry();
        var scene = new Scene(log: new EngineLog(_ => { }));
        // The game manager sits under an inactive root, so its own creation step never runs here.
        var gameRoot = Root("game", new RubbleRush.Core.Game());
        gameRoot.SetActive(false);
        var firstData = new DataManager();
        var firstCam = new Cam();
        var lateData = new DataManager();
        // The second DataManager and Cam come in a later root, so the slots must hold the earlier
        // pair.
        scene.Load(gameRoot, Root("data", firstData, new ResourcesManager()), Root("player", new Player()), Root("cam", firstCam), Root("more", lateData, new Cam()));

        Assert.True(QBBehaviour.IsInit());
        Assert.Equal(1, QBBehaviour.RegistrySearches);
        Assert.Same(gameRoot.GetComponent<RubbleRush.Core.Game>(), QBBehaviour.GAME);
        Assert.Same(firstData, QBBehaviour.DATAMANAGER);
        Assert.Same(firstCam, QBBehaviour.CAM);

        scene.AddRoot(Root("late", new Probe()));
        // With the five slots full, a new behaviour leaves the count at 1.
        Assert.Equal(1, QBBehaviour.RegistrySearches);
    }

    [Fact]
    public void DestroyedManager_ReadsAsEmpty_AndTheNextCreationSearchesAgain()
    {
        QBBehaviour.ClearRegistry();
        var scene = new Scene(log: new EngineLog(_ => { }));
        var cam = new Cam();
        var gameRoot = Root("game", new RubbleRush.Core.Game());
        gameRoot.SetActive(false);
        scene.Load(gameRoot, Root("m", new DataManager(), new ResourcesManager(), new Player()), Root("cam", cam));
        scene.DestroyImmediate(cam.GameObject);

        Assert.Null(QBBehaviour.CAM);
        Assert.False(QBBehaviour.IsInit());
        var second = new Cam();
        // The destroyed camera left its slot empty, so creating this object searches again and
        // finds the new one.
        scene.AddRoot(Root("cam2", second));
        Assert.Same(second, QBBehaviour.CAM);
    }
}
