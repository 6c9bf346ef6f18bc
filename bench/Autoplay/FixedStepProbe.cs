using Engine.Core;
using Engine.Physics;
using Stage = Engine.Physics.PhysicsStepTimings.Stage;

namespace RubbleRush.Bench.Autoplay;

/// <summary>
/// An engine module added after the physics world, so its fixed step runs right after each physics step: it adds
/// up that step's stages, which the world keeps only for its last step.
/// </summary>
internal sealed class FixedStepProbe : IEngineModule
{
    private readonly PhysicsStepTimings _timings;
    private readonly double[] _stageMs = new double[(int)Stage.Count];

    public FixedStepProbe(PhysicsStepTimings timings) => _timings = timings;

    /// <summary>Fixed steps seen since the last <see cref="Clear"/>.</summary>
    public long Steps { get; private set; }

    /// <summary>Milliseconds spent in <paramref name="stage"/> over those steps.</summary>
    public double StageMs(Stage stage) => _stageMs[(int)stage];

    public void Clear()
    {
        Steps = 0;
        Array.Clear(_stageMs);
    }

    void IEngineModule.FixedStep(float deltaTime)
    {
        Steps++;
        for (int s = 0; s < _stageMs.Length; s++) _stageMs[s] += _timings[(Stage)s];
    }
}
