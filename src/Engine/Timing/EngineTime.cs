namespace Engine.Timing;

/// <summary>
/// The engine's clocks. Game time advances by the frame's real time (clamped to <see cref="MaxFrameDelta"/>) times
/// <see cref="TimeScale"/>; real time does not depend on the scale. Fixed steps of <see cref="FixedDeltaTime"/>
/// catch up with game time, so at a scale of 0 no fixed step runs.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest frame counted into game time, seconds: a stall never triggers more than a few catch-up steps.</summary>
    public const float MaxFrameDelta = 0.1f;

    private double _gameTime;
    private double _realTime;
    private long _fixedSteps;
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scale of game time; 0 freezes game time, fixed steps, game-time waits and tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Real seconds of this frame, whatever the scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start; inside a fixed step, the time of that step.</summary>
    public float GameTime => (float)(InFixedStep ? FixedTime : _gameTime);

    public double GameTimeExact => _gameTime;

    /// <summary>Real seconds since start.</summary>
    public float RealTime => (float)_realTime;

    public double RealTimeExact => _realTime;

    public double FixedTime => _fixedSteps * (double)FixedDeltaTime;

    public long FrameCount { get; private set; }

    public long FixedStepCount => _fixedSteps;

    public bool InFixedStep { get; private set; }

    /// <summary>How far game time is past the last fixed step, in steps (0..1): for drawing between steps.</summary>
    public float FixedStepAlpha => (float)Math.Clamp((_gameTime - FixedTime) / FixedDeltaTime, 0, 1);

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        _realTime += realDelta;
        _frameDelta = Math.Min(realDelta, MaxFrameDelta) * _timeScale;
        _gameTime += _frameDelta;
    }

    // A tiny tolerance so that fifty frames of 0.02 s run fifty steps despite rounding.
    internal bool TryBeginFixedStep()
    {
        if ((_fixedSteps + 1) * (double)FixedDeltaTime > _gameTime + 1e-9) return false;
        _fixedSteps++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
