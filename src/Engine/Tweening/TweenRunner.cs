using System.Numerics;
using Engine.Core;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Runs a scene's tweens in stage 5 of the frame, on the scene's game or real clock. Install it once per scene with
/// <see cref="Install"/>; the extension methods on <see cref="GameObject"/> find it through the object's scene.
/// </summary>
public sealed class TweenRunner : IEngineModule
{
    private readonly EngineTime _time;
    private readonly SharedRandom _random;
    private readonly List<Tween> _tweens = new();

    public TweenRunner(EngineTime time, SharedRandom random)
    {
        _time = time;
        _random = random;
    }

    /// <summary>Tweens held, including ones stopped since the last advance.</summary>
    public int Count => _tweens.Count;

    /// <summary>Makes a runner for <paramref name="scene"/>, adds it as a module and registers it as a service.</summary>
    public static TweenRunner Install(Scene scene)
    {
        var runner = new TweenRunner(scene.Time, scene.Random);
        scene.AddModule(runner);
        scene.Services.Set(runner);
        return runner;
    }

    /// <summary>The runner of the scene <paramref name="obj"/> lives in.</summary>
    public static TweenRunner Of(GameObject obj)
    {
        var scene = obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is not in a scene, so it has no tween runner.");
        return scene.Services.Get<TweenRunner>();
    }

    public Tween To(object target, Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float, FloatMath>(target, getter, setter, end, duration));

    public Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(target, getter, setter, end, duration));

    public Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(target, getter, setter, end, duration));

    /// <summary>Four components at once; colours are RGBA in 0..1.</summary>
    public Tween To(object target, Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Add(new ValueTween<Vector4, Vector4Math>(target, getter, setter, end, duration));

    /// <summary>A rotation along the shorter arc; relative ends turn about the target's own axes.</summary>
    public Tween To(object target, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion, QuaternionMath>(target, getter, setter, end, duration));

    /// <summary>Runs a tween made by the engine's own extensions.</summary>
    internal Tween Start(Tween tween) => Add(tween);

    internal Tween Shake(GameObject target, float duration, float strength, int vibrato, float randomnessDegrees, bool fadeOut) =>
        Add(new ShakeTween(target, _random, duration, strength, vibrato, randomnessDegrees, fadeOut));

    internal Tween Jump(GameObject target, Vector3 end, float jumpPower, int jumps, float duration) =>
        Add(new JumpTween(target, end, jumpPower, jumps, duration));

    /// <summary>
    /// Stops every tween of <paramref name="target"/>. With <paramref name="complete"/> each is first set to its end
    /// value. No completion action runs.
    /// </summary>
    public void Kill(object target, bool complete = false)
    {
        // Counted first: a setter run by a completing kill may start tweens, which this kill leaves alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(_tweens[i].Target, target)) _tweens[i].Kill(complete);
    }

    /// <summary>
    /// Plays <paramref name="tween"/> again from its start with the same settings, as a new tween made now would
    /// play: it starts counting from the next frame and reads its start value when it starts. A tween still running
    /// is first stopped where it is. For an effect repeated often (a shake on every hit) without making a new tween
    /// each time.
    /// </summary>
    public Tween Replay(Tween tween)
    {
        tween.Kill();
        tween.Rewind();
        tween.CreatedFrame = _time.FrameCount;
        if (!tween.InRunner)
        {
            tween.InRunner = true;
            _tweens.Add(tween);
        }
        return tween;
    }

    /// <summary>True while any tween of <paramref name="target"/> is active.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target)) return true;
        return false;
    }

    // PERF: index loop and in-place compaction, so a frame allocates nothing. Completion actions may start tweens
    // (appended past count, first advanced next frame) or kill any (skipped, dropped next frame at the latest).
    void IEngineModule.AdvanceTime()
    {
        float gameDelta = _time.DeltaTime;
        float realDelta = _time.UnscaledDeltaTime;
        long frame = _time.FrameCount;
        int count = _tweens.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.CreatedFrame < frame) tween.Advance(gameDelta, realDelta);
            if (tween.IsActive) _tweens[kept++] = tween;
            else tween.InRunner = false;
        }
        for (int i = count; i < _tweens.Count; i++) _tweens[kept++] = _tweens[i];
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private Tween Add(Tween tween)
    {
        tween.CreatedFrame = _time.FrameCount;
        tween.InRunner = true;
        _tweens.Add(tween);
        return tween;
    }
}
