using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenReplayTests
{
    // A relative tween of +1 over four frames, replayed after it ended or halfway through: it plays once more from
    // where the value then stands, as a new tween made then would, and completes once more.
    [Theory]
    [InlineData(10, 1f, 2f)]
    [InlineData(2, 0.5f, 1.5f)]
    public void AReplayedTween_PlaysOnceMoreFromTheValueItFindsThen(int framesBefore, float atReplay, float end)
    {
        var fixture = new TweenFixture();
        var box = new Box();
        int completions = 0;
        var tween = fixture.Linear(box).SetRelative().OnComplete(() => completions++);
        fixture.Run(framesBefore);
        Assert.Equal(atReplay, box.Value, 5);
        int before = completions;

        Assert.Same(tween, fixture.Runner.Replay(tween));
        fixture.Run(2);
        Assert.Equal(atReplay + 0.5f, box.Value, 5);
        fixture.Run(10);

        Assert.Equal(end, box.Value, 5);
        Assert.Equal(before + 1, completions);
        Assert.Equal(0, fixture.Runner.Count);
    }
}
