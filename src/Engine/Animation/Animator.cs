using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays the clips of a <see cref="AnimatorStateTable"/> on the bones below its object (child objects found by
/// name), driven by named parameters. Each frame, after the other components' frame steps, it takes the
/// transitions whose conditions hold, advances every layer by the frame's game time × <see cref="Speed"/> (so it
/// stands still at time scale 0), raises clip events and poses the bones. A disabled animator holds its last pose.
/// </summary>
[ExecutionOrder(500)]
public sealed partial class Animator : Component
{
    private AnimatorStateTable? _table;
    private CompiledStateTable? _compiled;
    private float[] _values = Array.Empty<float>();
    private AnimatorLayerPlayer[] _layers = Array.Empty<AnimatorLayerPlayer>();
    private float _speed = 1;

    /// <summary>Raised with a clip event's name when play passes it (for instance the impact of a swing).</summary>
    public event Action<string>? EventRaised;

    /// <summary>The figure's states and parameters; setting it starts every layer in its first state with default values.</summary>
    public AnimatorStateTable? Table
    {
        get => _table;
        set
        {
            _table = value;
            _compiled = value?.Compiled;
            _values = _compiled == null ? Array.Empty<float>() : (float[])_compiled.Defaults.Clone();
            _layers = new AnimatorLayerPlayer[_compiled?.Layers.Length ?? 0];
            for (int i = 0; i < _layers.Length; i++) _layers[i].Start(0);
            if (Awoken) BindBones();
        }
    }

    /// <summary>Rate of play of every layer; 1 is normal, 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0, value) : 1;
    }

    public int LayerCount => _layers.Length;

    public void SetBool(string name, bool value) => _values[Index(name, AnimatorParameterKind.Bool)] = value ? 1 : 0;
    public bool GetBool(string name) => _values[Index(name, AnimatorParameterKind.Bool)] != 0;
    public void SetFloat(string name, float value) => _values[Index(name, AnimatorParameterKind.Float)] = value;
    public float GetFloat(string name) => _values[Index(name, AnimatorParameterKind.Float)];
    public void SetInteger(string name, int value) => _values[Index(name, AnimatorParameterKind.Int)] = value;
    public int GetInteger(string name) => (int)_values[Index(name, AnimatorParameterKind.Int)];

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken (or it is reset).</summary>
    public void SetTrigger(string name) => _values[Index(name, AnimatorParameterKind.Trigger)] = 1;
    public void ResetTrigger(string name) => _values[Index(name, AnimatorParameterKind.Trigger)] = 0;
    public bool IsTriggerSet(string name) => _values[Index(name, AnimatorParameterKind.Trigger)] != 0;

    public string GetCurrentStateName(int layer) => Compiled.Layers[layer].States[_layers[layer].Current].Source.Name;

    public bool IsInTransition(int layer) => _layers[layer].IsFading;

    /// <summary>Phase (0..1) of the layer's current state, the phase parameter included.</summary>
    public float GetStatePhase(int layer) => PhaseOf(layer, _layers[layer].Current, _layers[layer].CurrentTime);

    public int GetLayerIndex(string name)
    {
        var layers = Compiled.Layers;
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Name == name) return i;
        return -1;
    }

    protected internal override void Awake()
    {
        if (_compiled != null) BindBones();
    }

    protected internal override void Update()
    {
        if (_compiled == null) return;
        float delta = Time.DeltaTime * _speed;
        for (int i = 0; i < _layers.Length; i++)
        {
            TakeTransition(i);
            Advance(i, delta);
        }
        Pose();
    }

    private CompiledStateTable Compiled => _compiled ?? throw new InvalidOperationException($"The animator on '{GameObject?.Name}' has no state table.");

    private int Index(string name, AnimatorParameterKind kind)
    {
        var compiled = Compiled;
        if (!compiled.ParameterIndex.TryGetValue(name, out int index))
            throw new ArgumentException($"The animator on '{GameObject?.Name}' has no parameter '{name}'.", nameof(name));
        if (compiled.Kinds[index] != kind)
            throw new ArgumentException($"The animator parameter '{name}' is a {compiled.Kinds[index]}, not a {kind}.", nameof(name));
        return index;
    }

    private void TakeTransition(int layerIndex)
    {
        ref var player = ref _layers[layerIndex];
        var layer = _compiled!.Layers[layerIndex];
        for (int t = 0; t < layer.Transitions.Length; t++)
        {
            var transition = layer.Transitions[t];
            if (transition.To == player.Current || (transition.From >= 0 && transition.From != player.Current)) continue;
            if (transition.ExitTime >= 0 && PlaysDone(layer.States[player.Current], player.CurrentTime) < transition.ExitTime) continue;
            if (!ConditionsHold(transition.Conditions)) continue;
            for (int c = 0; c < transition.Conditions.Length; c++)
            {
                int parameter = transition.Conditions[c].Parameter;
                if (_compiled.Kinds[parameter] == AnimatorParameterKind.Trigger) _values[parameter] = 0;
            }
            player.CrossFade(transition.To, transition.Duration);
            return;
        }
    }

    private bool ConditionsHold(CompiledCondition[] conditions)
    {
        for (int c = 0; c < conditions.Length; c++)
        {
            var condition = conditions[c];
            float value = _values[condition.Parameter];
            bool holds = condition.Mode switch
            {
                AnimatorConditionMode.IsTrue => value != 0,
                AnimatorConditionMode.IsFalse => value == 0,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equals => value == condition.Threshold,
                AnimatorConditionMode.NotEquals => value != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Advance(int layerIndex, float delta)
    {
        ref var player = ref _layers[layerIndex];
        var states = _compiled!.Layers[layerIndex].States;
        if (player.IsFading)
        {
            player.PreviousTime += delta * RateOf(states[player.Previous]);
            player.FadeElapsed += delta;
        }
        var current = states[player.Current];
        float before = player.CurrentTime;
        player.CurrentTime += delta * RateOf(current);
        if (current.Source.Clip is { Events.Count: > 0 } clip && player.CurrentTime > before)
            RaiseEvents(clip, Unwrapped(current, before), Unwrapped(current, player.CurrentTime));
    }

    // Events between two unwrapped phases: for a looping clip every lap passes each event once.
    private void RaiseEvents(AnimationClip clip, float from, float to)
    {
        for (int e = 0; e < clip.Events.Count; e++)
        {
            float at = clip.Events[e].Time;
            bool passed = clip.Loop
                ? MathF.Floor(to - at) > MathF.Floor(from - at)
                : from < at && to >= at;
            if (passed) EventRaised?.Invoke(clip.Events[e].Name);
        }
    }

    private float RateOf(CompiledState state)
    {
        float rate = state.Source.Speed;
        if (state.SpeedParameter >= 0) rate *= 1 + state.Source.SpeedParameterScale * _values[state.SpeedParameter];
        return Math.Max(0, rate);
    }

    private static float PlaysDone(CompiledState state, float time) => state.Source.Clip == null ? float.MaxValue : time / state.Source.Clip.Length;

    private float Unwrapped(CompiledState state, float time)
    {
        float phase = state.Source.Clip == null ? 0 : time / state.Source.Clip.Length;
        return state.PhaseParameter >= 0 ? phase + _values[state.PhaseParameter] : phase;
    }

    private float PhaseOf(int layer, int state, float time)
    {
        var compiled = Compiled.Layers[layer].States[state];
        float unwrapped = Unwrapped(compiled, time);
        if (compiled.Source.Clip is { Loop: false }) return Math.Clamp(unwrapped, 0, 1);
        return unwrapped - MathF.Floor(unwrapped);
    }
}
