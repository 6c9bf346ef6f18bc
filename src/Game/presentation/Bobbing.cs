using Engine.Core;
using Engine.Tweening;

namespace RubbleRush.Presentation;

/// <summary>Floats its object up and down for ever from where it is created, in game time, to catch the eye.</summary>
public sealed class Bobbing : Component
{
    /// <summary>How far it rises, world units (in its parent's frame).</summary>
    public float height = 0.3f;
    /// <summary>Seconds to rise; it takes as long to sink back.</summary>
    public float period = 0.6f;

    protected override void Awake()
    {
        var obj = GameObject;
        TweenRunner.Of(obj)
            .To(obj, () => obj.LocalPosition.Y, y => obj.LocalPosition = obj.LocalPosition with { Y = y }, height, period)
            .SetRelative()
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.InOutSine);
    }
}
