/*
 * Checks how tweens stop: killed by target or by handle, ended from inside another tween's
 * completion action, or dropped when their target is destroyed. Most tests count completions and
 * run more frames than the tween needs, so a tween that wrongly lived on would change the value or
 * the count. Two neighbouring cases are covered as well: a deactivated target, whose tweens go on,
 * and the memory used while tweens advance.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenStoppingTests
{
    // Two frames into a four-frame tween from 0 to 1, then the target's tweens are killed.
    [Theory]
    [InlineData(1, LoopType.Restart, 0f, false, 0.5f)]
    [InlineData(1, LoopType.Restart, 0f, true, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f, true, 0f)]
    [InlineData(1, LoopType.Restart, 1f, false, 0f)]
    [InlineData(1, LoopType.Restart, 1f, true, 1f)]
    public void Kill_StopsTheTargetsTweens_WithoutCompletion(int loops, LoopType loopType, float delay, bool complete, float expected)
    {
        // Two frames are 0.125 seconds, so in the cases with a one-second delay the tween is still
        // waiting when killed. It then stays at 0, or goes to 1 with complete. Two yoyo loops
        // complete to 0, because the second loop runs back to the start.
        var fixture = new TweenFixture();
        var box = new Box();
        var other = new Box();
        int completions = 0;
        var tween = fixture.Linear(box).SetLoops(loops, loopType).SetDelay(delay).OnComplete(() => completions++);
        fixture.Linear(other);
        fixture.Run(2);

        fixture.Runner.Kill(box, complete);
        Assert.Equal(expected, box.Value, 5);
        fixture.Run(10);

        Assert.Equal(expected, box.Value, 5);
        // Killing with complete sets the final value but does not run the completion action.
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        // The other box's tween must reach its end, which shows that the kill went by target.
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void Completion_RunsOnce_AndNotAfterTheTweenIsKilled()
    {
        var fixture = new TweenFixture();
        var box = new Box();
        int completions = 0;
        fixture.Linear(box).OnComplete(() => completions++);
        fixture.Run(10);
        Assert.Equal(1, completions);

        // The box already stands at 1 here, so this tween does not change its value; only the
        // completion count matters.
        var killed = fixture.Linear(box).OnComplete(() => completions++);
        fixture.Run(1);
        killed.Kill(complete: true);
        fixture.Run(10);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CompletionAction_MayKillAndStartTweens()
    {
        var fixture = new TweenFixture();
        var first = new Box();
        var killed = new Box();
        var started = new Box();
        Tween? next = null;
        // The action changes the set of running tweens while the runner is in the middle of a
        // frame, so the runner has to cope with both a removal and an addition there.
        fixture.Linear(first, duration: 2 * TweenFixture.Frame).OnComplete(() =>
        {
            fixture.Runner.Kill(killed);
            next = fixture.Linear(started);
        });
        fixture.Linear(killed);

        // The completing tween runs first in the frame, so the killed one stops one frame in.
        fixture.Run(2);
        Assert.Equal(0.25f, killed.Value, 5);
        // The new tween was made during frame 2 and counts from frame 3, so these four frames
        // bring it exactly to its end.
        fixture.Run(4);

        Assert.Equal(0.25f, killed.Value, 5);
        Assert.Equal(1f, started.Value);
        Assert.False(next!.IsActive);
        Assert.Equal(0, fixture.Runner.Count);
    }

    [Fact]
    public void DestroyingTheTarget_StopsItsTweensSilently()
    {
        var fixture = new TweenFixture();
        var obj = fixture.Scene.CreateObject("crate");
        var probe = obj.AddComponent<Probe>();
        var material = new Box();
        int completions = 0;
        // Three ways of being tied to the object: a tween on the object itself, one whose target
        // is its component, and one on a plain box, tied only through LinkTo.
        var tweens = new[]
        {
            obj.MoveTo(new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++),
            fixture.Runner.To(probe, () => probe.Value, v => probe.Value = v, 1f, 1f).OnComplete(() => completions++),
            fixture.Linear(material).LinkTo(obj).OnComplete(() => completions++),
        };
        fixture.Run(2);

        fixture.Scene.Destroy(obj);
        fixture.Run(1);
        // Read after one more frame, so the test leaves open whether the linked tween still moves
        // in that frame. From then on the value must hold.
        float valueAtDestruction = material.Value;
        fixture.Run(10);

        Assert.Equal(0, completions);
        // The one-second tweens need 16 frames and only 13 are run, so being inactive here means
        // they were stopped and did not simply finish.
        Assert.All(tweens, tween => Assert.False(tween.IsActive));
        Assert.Equal(valueAtDestruction, material.Value);
        Assert.Equal(0, fixture.Runner.Count);
    }

    [Fact]
    public void DeactivatingTheTarget_LetsItsTweensRunToTheEnd()
    {
        var fixture = new TweenFixture();
        var parent = fixture.Scene.CreateObject("parent");
        var obj = fixture.Scene.CreateObject("crate");
        obj.SetParent(parent);
        int completions = 0;
        obj.ScaleTo(2f, TweenFixture.Quarter).OnComplete(() => completions++);

        fixture.Run(1);
        // The child becomes inactive through its parent. One frame has passed and four follow, one
        // more than the tween still needs.
        parent.SetActive(false);
        fixture.Run(4);

        Assert.Equal(new Vector3(2f), obj.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void AdvancingRunningTweens_AllocatesNothing()
    {
        var fixture = new TweenFixture();
        var obj = fixture.Scene.CreateObject("crate");
        var boxes = new Box[50];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new Box();
            // Endless loops keep these tweens running through both batches of frames, so no tween
            // ends or is made while memory is counted.
            fixture.Linear(boxes[i]).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
        }
        obj.RotateEulerTo(new Vector3(0f, 360f, 0f), 1f).SetRelative().SetLoops(-1);
        fixture.Runner.To(obj, () => obj.LocalScale, v => obj.LocalScale = v, new Vector3(2f), 1f).SetLoops(-1, LoopType.Yoyo);
        var shaken = fixture.Scene.CreateObject("shaken");
        // Both batches together last 8 seconds, so this shake and the jump below, each 100 seconds
        // long, are still running at the end.
        shaken.ShakePosition(100f, 1f);
        var jumper = fixture.Scene.CreateObject("jumper");
        jumper.Jump(new Vector3(10f, 0f, 0f), 1f, 50, 100f);
        // As many frames first as are counted, so what the runtime does once (compiling, tiering up) is not counted.
        fixture.Run(200, 0.02f);

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Run(200, 0.02f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
