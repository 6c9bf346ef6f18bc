using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A scene with a tween runner, driven by frames of a fixed length.</summary>
internal sealed class TweenFixture
{
    /// <summary>Seconds of a frame: exact in binary and below the engine's longest counted frame.</summary>
    public const float Frame = 0.0625f;

    /// <summary>Seconds of the usual test tween: four frames.</summary>
    public const float Quarter = 4 * Frame;

    public TweenFixture()
    {
        Scene = new Scene();
        Runner = TweenRunner.Install(Scene);
    }

    public Scene Scene { get; }
    public TweenRunner Runner { get; }

    public void Run(int frames, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) Scene.RunFrame(seconds);
    }

    /// <summary>A linear tween of <paramref name="box"/>'s value to <paramref name="end"/>, by default over four frames.</summary>
    public Tween Linear(Box box, float end = 1f, float duration = Quarter) =>
        Runner.To(box, () => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);
}

/// <summary>A plain tween target that is not a scene object (say, an image's fill amount).</summary>
internal sealed class Box
{
    public float Value;
}

internal sealed class Probe : Component
{
    public float Value;
}
