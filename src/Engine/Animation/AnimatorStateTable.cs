namespace Engine.Animation;

public enum AnimatorParameterKind { Bool, Float, Int, Trigger }

/// <summary>A parameter the game sets by name; <see cref="Default"/> is its value at start (1 for a true bool).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default = 0);

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed when the transition is taken).</summary>
    IsTrue,
    IsFalse,
    Greater,
    Less,
    Equals,
    NotEquals,
}

/// <summary>A test of one parameter against <see cref="Threshold"/> (for the comparing modes).</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0);

/// <summary>
/// One clip and how it plays. <see cref="Clip"/> null is an empty state (a layer resting in it moves no bone).
/// The play rate is <see cref="Speed"/> × (1 + <see cref="SpeedParameterScale"/> × the float
/// <see cref="SpeedParameter"/>); the float <see cref="PhaseParameter"/> is added to the phase (0..1) while it plays.
/// </summary>
public sealed record AnimatorState(string Name, AnimationClip? Clip)
{
    public float Speed { get; init; } = 1;
    public string? SpeedParameter { get; init; }
    public float SpeedParameterScale { get; init; }
    public string? PhaseParameter { get; init; }
}

/// <summary>
/// A move to state <see cref="To"/> from state <see cref="From"/> (null: from any other state) when every condition
/// holds, cross-fading over <see cref="Duration"/> seconds of game time. With <see cref="ExitTime"/> it also waits
/// until the state it leaves has played that many times through (1: to the end of one play).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, params AnimatorCondition[] Conditions)
{
    public float Duration { get; init; } = 0.15f;
    public float? ExitTime { get; init; }
}

/// <summary>
/// States and transitions that play on one set of bones. The first state is where the layer starts. A layer
/// overrides the layers before it on the bones its clips turn, by <see cref="Weight"/>; the first layer starts from
/// the rest pose. Transitions are tried in order; the first that applies is taken, at most one per frame.
/// </summary>
public sealed class AnimatorLayer(string name)
{
    public string Name { get; } = name;
    public float Weight { get; init; } = 1;
    public List<AnimatorState> States { get; init; } = new();
    public List<AnimatorTransition> Transitions { get; init; } = new();
}

/// <summary>
/// The data that maps a figure's parameters to its clips. Every name it uses is checked when an animator first
/// takes it; after that it is shared read-only by all animators using it, and must not be edited.
/// </summary>
public sealed class AnimatorStateTable
{
    private CompiledStateTable? _compiled;

    public List<AnimatorParameter> Parameters { get; init; } = new();
    public List<AnimatorLayer> Layers { get; init; } = new();

    internal CompiledStateTable Compiled => _compiled ??= new CompiledStateTable(this);
}
