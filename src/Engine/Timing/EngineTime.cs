namespace Engine.Timing;

/// <summary>
/// The engine's clocks. Game time advances by the frame's real time (clamped to <see cref="MaxFrameDelta"/>) times
/// <see cref="TimeScale"/>; real time does not depend on the scale. Fixed steps of <see cref="FixedDeltaTime"/>
/// catch up with game time, so at a scale of 0 no fixed step runs. A change of the scale during a frame counts the
/// frame's game time again at once (see <see cref="TimeScale"/>).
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
    // The frame under way: game time at its start and its clamped real seconds, so a scale change can recount it.
    private bool _inFrame;
    private double _frameStartGameTime;
    private float _frameClampedReal;

    /// <summary>
    /// Scale of game time; 0 freezes game time, fixed steps, game-time waits and tweens. Set during a frame, it
    /// counts the rest of that frame at once: <see cref="DeltaTime"/> reads the frame's real seconds times the new
    /// scale from then on. Set inside a fixed step (a contact handler freezing the world, say), the frame's game time
    /// is counted again the same way but never ends before that step, so a freeze runs no further step in the frame.
    /// Set later, the frame's game time only ever grows: game time never runs backwards.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            _timeScale = value;
            if (_inFrame) CountFrame();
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
        _inFrame = true;
        _frameStartGameTime = _gameTime;
        _frameClampedReal = Math.Min(realDelta, MaxFrameDelta);
        _frameDelta = _frameClampedReal * _timeScale;
        _gameTime += _frameDelta;
    }

    internal void EndFrame() => _inFrame = false;

    // Inside a fixed step nothing has seen the frame's game time outside the steps yet, so it may shrink to the
    // step's time; after the steps, Update may have read it, so it only grows.
    private void CountFrame()
    {
        _frameDelta = _frameClampedReal * _timeScale;
        double counted = _frameStartGameTime + _frameDelta;
        _gameTime = InFixedStep ? Math.Max(counted, FixedTime) : Math.Max(counted, _gameTime);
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
