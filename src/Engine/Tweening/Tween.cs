using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// One running animation of a target's value. Settings are fluent and meant to be chained right after the tween is
/// made (before its first frame). The value to start from is read when the tween starts, after its delay.
/// A tween made during a frame starts counting time from the next frame.
/// </summary>
public abstract class Tween
{
    // Seconds: frame times added up in floats may fall just short of a whole duration.
    private const double EndTolerance = 1e-6;

    private readonly GameObject? _targetObject;
    private readonly Component? _targetComponent;
    private GameObject? _linkedObject;
    private Action? _onComplete;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _started;
    private double _delayElapsed;
    private double _elapsed;

    protected Tween(object target, float duration)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Duration = duration;
        _targetObject = target as GameObject;
        _targetComponent = target as Component;
    }

    /// <summary>The object this tween animates; <see cref="TweenRunner.Kill"/> finds tweens by it.</summary>
    public object Target { get; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Runs on real time, ignoring the time scale; otherwise on game time.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>True until the tween completes, is killed or its target is destroyed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>The end value is an offset from the start value.</summary>
    protected bool IsRelative { get; private set; }

    internal long CreatedFrame { get; set; }

    /// <summary>Held in its runner's list (a stopped tween stays there until the next advance drops it).</summary>
    internal bool InRunner { get; set; }

    /// <summary>Seconds (game or real, as the tween runs) to wait before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        _delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endlessly); a yoyo counts there and back as two loops.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < 1 && loops != -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        _loops = loops;
        _loopType = loopType;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Takes the end value as an offset from the value read when the tween starts.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>True: real time, going on at a time scale of 0. False (the default): game time.</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Action run once when the tween plays to its end; replaces an earlier one. Never run after a kill.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed (for targets that are not scene objects).</summary>
    public Tween LinkTo(GameObject owner)
    {
        _linkedObject = owner;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> its value is first set to where the tween would end (an
    /// endless tween: the end of a forward loop); a tween still in its delay reads its start value for that.
    /// The completion action does not run either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        IsActive = false;
        if (!complete || IsTargetDestroyed) return;
        if (!_started) Start();
        Apply(FinalProgress);
    }

    /// <summary>Back to before its start, settings kept: it waits out its delay and reads its start value again.</summary>
    internal void Rewind()
    {
        IsActive = true;
        _started = false;
        _delayElapsed = 0;
        _elapsed = 0;
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        if (IsTargetDestroyed) { IsActive = false; return; }
        double delta = IsRealTime ? realDelta : gameDelta;
        if (!_started)
        {
            _delayElapsed += delta;
            if (_delayElapsed < _delay) return;
            delta = _delayElapsed - _delay;
            Start();
        }
        _elapsed += delta;

        if (_loops != -1 && _elapsed >= (double)Duration * _loops - EndTolerance) { Finish(); return; }
        if (Duration <= 0f) { Apply(1f); return; }

        double loop = Math.Floor(_elapsed / Duration);
        float progress = (float)((_elapsed - loop * Duration) / Duration);
        if (_loopType == LoopType.Yoyo && loop % 2 == 1) progress = 1f - progress;
        Apply(progress);
    }

    /// <summary>Reads the start value; called once, when the delay is over (or when a waiting tween is completed).</summary>
    protected abstract void OnStart();

    /// <summary>Sets the target's value for linear progress 0..1 through one loop; easing is up to the tween.</summary>
    protected abstract void Apply(float progress);

    private bool IsTargetDestroyed =>
        (_targetObject?.IsDestroyed ?? false) || (_targetComponent?.IsDestroyed ?? false) || (_linkedObject?.IsDestroyed ?? false);

    // Where the last loop ends: back at the start after an even number of yoyo loops.
    private float FinalProgress => _loops != -1 && _loopType == LoopType.Yoyo && _loops % 2 == 0 ? 0f : 1f;

    private void Start()
    {
        _started = true;
        OnStart();
    }

    private void Finish()
    {
        Apply(FinalProgress);
        IsActive = false;
        _onComplete?.Invoke();
    }
}
