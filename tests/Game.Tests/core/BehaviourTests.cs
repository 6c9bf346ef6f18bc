/*
 * Checks what QBBehaviour and the child helpers promise to game code: when delayed callbacks run
 * or are dropped, when the clean-up hook is called, and how children are searched for and added.
 * The tests use bare scenes and step them by hand with RunFrame, so elapsed time is the number of
 * frames times 1/60 s.
 */
using System.Numerics;
using Engine.Core;
using RubbleRush.Core;

namespace Game.Tests.core;

public class BehaviourTests
{
    private sealed class Cleaner : QBBehaviour
    {
        public int cleaned;
        protected override void OnDestroyNotQuitting() => cleaned++;
    }

    /// <summary>
    /// The registry is shared by all behaviours, so it is cleared before a new scene is built;
    /// otherwise one test could see what another left.
    /// </summary>
    private static (Scene, Cleaner) OneComponent()
    {
        QBBehaviour.ClearRegistry();
        var scene = new Scene(log: new EngineLog(_ => { }));
        var obj = new GameObject("o");
        var cleaner = new Cleaner();
        obj.AddComponent(cleaner);
        scene.AddRoot(obj);
        return (scene, cleaner);
    }

    [Fact]
    public void InvokeCallback_NeverRunsInsideTheCall_AndFollowsGameOrRealTime()
    {
        var (scene, c) = OneComponent();
        var ran = new List<string>();
        c.InvokeCallback(0, () => ran.Add("zero"), false);
        // Even a delay of zero waits for the next frame, so a caller can finish its own work
        // first.
        Assert.Empty(ran);
        scene.RunFrame(1 / 60f);
        Assert.Equal(new[] { "zero" }, ran);

        scene.Time.TimeScale = 0;
        c.InvokeCallback(0.1f, () => ran.Add("game"), false);
        c.InvokeCallback(0.1f, () => ran.Add("real"), true);
        // 30 frames are 0.5 s of real time, well past the 0.1 s delay, but no game time at all
        // with the scale at 0.
        for (int i = 0; i < 30; i++) scene.RunFrame(1 / 60f);
        Assert.Equal(new[] { "zero", "real" }, ran);
    }

    [Fact]
    public void InvokeCallback_IsDroppedWhenTheObjectIsDeactivated()
    {
        var (scene, c) = OneComponent();
        bool ran = false;
        c.InvokeCallback(0.05f, () => ran = true);
        // Switching the object back on does not bring the callback back: the 10 frames below last
        // about 0.17 s, longer than its 0.05 s.
        c.GameObject.SetActive(false);
        c.GameObject.SetActive(true);
        for (int i = 0; i < 10; i++) scene.RunFrame(1 / 60f);
        Assert.False(ran);
    }

    [Fact]
    public void OnDestroyNotQuitting_RunsOnOrdinaryDestruction_NotAtQuit()
    {
        var (scene, c) = OneComponent();
        scene.DestroyImmediate(c.GameObject);
        Assert.Equal(1, c.cleaned);

        var (quitting, q) = OneComponent();
        // Quitting destroys the component too, but the hook is skipped, so clean-up that must also
        // happen at quit cannot rely on it.
        quitting.Quit();
        Assert.True(q.IsDestroyed);
        Assert.Equal(0, q.cleaned);
    }

    [Fact]
    public void ChildSearch_IsDepthFirst_AndLogsAMiss()
    {
        var log = new List<string>();
        var scene = new Scene(log: new EngineLog(log.Add));
        var root = scene.CreateObject("root");
        var first = root.AddChildObject("first");
        var grandchild = first.AddChildObject("target");
        root.AddChildObject("target");

        // Both objects are named "target". The grandchild wins because the first child's whole
        // branch is searched before the second child.
        Assert.Same(grandchild, root.GetChildObjectByNameRec("target", true));
        // The search starts below the object it is called on, so the root does not find itself,
        // and the true argument makes the miss a logged error.
        Assert.Null(root.GetChildObjectByNameRec("root", true));
        Assert.Contains("error: root do not have object root", log);
        Assert.Null(root.GetChildObjectByNameRec("absent", false));
        // The search for "absent" passed false and so added no line.
        Assert.Single(log);
    }

    [Fact]
    public void AddChildObject_KeepsTheNewObjectAtTheWorldOrigin()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("p");
        parent.LocalPosition = new Vector3(5, 0, 2);
        var child = parent.AddChildObject("c");
        Assert.Same(parent, child.Parent);
        // The parent stands at (5, 0, 2), so the child's local position has to cancel that offset.
        Assert.Equal(Vector3.Zero, child.Position);
    }
}
