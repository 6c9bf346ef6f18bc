/*
 * Checks when tweens start, what value each frame shows and when they complete, using linear
 * tweens on plain boxes so that expected values can be worked out by hand. The usual tween goes
 * from 0 to 1 in four frames, a step of 0.25 each. Exact comparisons are used mostly where a tween
 * rests or ends, and rounded ones in between. The last test covers settings that must be refused.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void Delay_HoldsTheValue_ThenStartsFromTheValueAtThatTime()
    {
        var fixture = new TweenFixture();
        var box = new Box();
        int completions = 0;
        fixture.Linear(box).SetDelay(2 * TweenFixture.Frame).OnComplete(() => completions++);

        fixture.Run(1);
        Assert.Equal(0f, box.Value);
        // Changed during the delay, to show that the start value is read when the delay ends and
        // not when the tween is made.
        box.Value = 10f;
        fixture.Run(1);
        Assert.Equal(10f, box.Value);

        fixture.Run(2);
        // Two frames past the delay is halfway from 10 to 1, which is 5.5.
        Assert.Equal(5.5f, box.Value, 5);
        fixture.Run(1);
        Assert.Equal(0, completions);
        fixture.Run(1);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Relative_EndsAtOffsetFromTheValueReadAfterTheDelay()
    {
        var fixture = new TweenFixture();
        var box = new Box { Value = 2f };
        fixture.Linear(box, end: 3f).SetRelative().SetDelay(2 * TweenFixture.Frame);

        fixture.Run(1);
        box.Value = 4f;
        fixture.Run(3);
        // The delay takes two of these four frames, so the tween is halfway from 4 to 4 + 3, at
        // 5.5. Had it read the 2 from when it was made, it would be at 3.5.
        Assert.Equal(5.5f, box.Value, 5);
        fixture.Run(2);
        Assert.Equal(7f, box.Value);
    }

    // Frames through a four-frame tween from 0 to 1.
    [Theory]
    [InlineData(LoopType.Restart, 2, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    public void Loops_PlayTheirCount_ThenCompleteOnce(LoopType loopType, int loops, float[] valuePerFrame)
    {
        // Under Restart the fourth frame shows 0, the start of the next loop, and only the last
        // loop shows its end value of 1. Under Yoyo the fourth frame shows the turning point, 1.
        // Each list has one frame more than the loops need, to check that the value then holds.
        var fixture = new TweenFixture();
        var box = new Box();
        int completions = 0;
        var tween = fixture.Linear(box).SetLoops(loops, loopType).OnComplete(() => completions++);

        for (int frame = 0; frame < valuePerFrame.Length; frame++)
        {
            fixture.Run(1);
            Assert.Equal(valuePerFrame[frame], box.Value, 5);
            // The index counts from 0, so two loops of four frames complete at index 7, the eighth
            // frame.
            Assert.Equal(frame >= loops * 4 - 1 ? 1 : 0, completions);
        }
        Assert.False(tween.IsActive);
        Assert.Equal(0, fixture.Runner.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f)]
    [InlineData(LoopType.Yoyo, 0.5f)]
    public void EndlessLoops_NeverComplete(LoopType loopType, float valueAtHalfLoop)
    {
        var fixture = new TweenFixture();
        var box = new Box();
        int completions = 0;
        var tween = fixture.Linear(box).SetLoops(-1, loopType).OnComplete(() => completions++);

        // 406 frames are 101 whole loops and two frames, so the tween is halfway through a loop
        // that Yoyo plays backwards. Both types show 0.5 here; the next frame tells them apart,
        // with 0.75 for Restart and 0.25 for Yoyo.
        fixture.Run(406);

        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(valueAtHalfLoop, box.Value, 4);
        fixture.Run(1);
        Assert.Equal(loopType == LoopType.Restart ? 0.75f : 0.25f, box.Value, 4);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeTweens_WhileRealTimeTweensGoOn()
    {
        var fixture = new TweenFixture();
        var game = new Box();
        var real = new Box();
        fixture.Linear(game);
        fixture.Linear(real).SetUpdate(realTime: true);

        fixture.Scene.Time.TimeScale = 0f;
        fixture.Run(2);
        Assert.Equal(0f, game.Value);
        Assert.Equal(0.5f, real.Value, 5);

        fixture.Scene.Time.TimeScale = 1f;
        // The game-time tween takes its first step now, as the frozen frames do not count for it,
        // while the real-time one takes its third.
        fixture.Run(1);
        Assert.Equal(0.25f, game.Value, 5);
        Assert.Equal(0.75f, real.Value, 5);
    }

    [Fact]
    public void TweenMadeDuringAFrame_StartsCountingNextFrame()
    {
        var fixture = new TweenFixture();
        var box = new Box();
        // This tween lasts a single frame, so its action makes the second tween while frame 1 is
        // still being run.
        fixture.Linear(new Box(), duration: TweenFixture.Frame).OnComplete(() => fixture.Linear(box));

        fixture.Run(1);
        Assert.Equal(0f, box.Value);
        fixture.Run(1);
        Assert.Equal(0.25f, box.Value, 5);
    }

    [Fact]
    public void FramesOfAFiftiethOfASecond_CompleteAOneSecondTweenOnTheFiftiethFrame()
    {
        var fixture = new TweenFixture();
        var box = new Box();
        var tween = fixture.Linear(box, duration: 1f);

        // 0.02 has no exact binary form, so fifty of them added up need not make exactly 1. The
        // tween must still end on frame 50, neither one early nor one late.
        fixture.Run(49, 0.02f);
        Assert.True(tween.IsActive);
        fixture.Run(1, 0.02f);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.Value);
    }

    [Theory]
    [InlineData("negative duration")]
    [InlineData("negative delay")]
    [InlineData("zero loops")]
    [InlineData("no hops")]
    [InlineData("no vibrato")]
    public void MeaninglessSettings_AreRefused(string setting)
    {
        var fixture = new TweenFixture();
        var box = new Box();
        var obj = fixture.Scene.CreateObject("crate");
        // Each arm only builds the action; the refused call runs inside Assert.Throws. An unknown
        // name throws here instead, outside that check, and so fails the test even though the
        // exception type is the same.
        Action make = setting switch
        {
            "negative duration" => () => fixture.Linear(box, duration: -1f),
            "negative delay" => () => fixture.Linear(box).SetDelay(-0.5f),
            "zero loops" => () => fixture.Linear(box).SetLoops(0),
            "no hops" => () => obj.Jump(Vector3.One, 1f, 0, 1f),
            "no vibrato" => () => obj.ShakePosition(1f, 1f, vibrato: 0),
            _ => throw new ArgumentOutOfRangeException(nameof(setting)),
        };

        Assert.Throws<ArgumentOutOfRangeException>(make);
    }
}
