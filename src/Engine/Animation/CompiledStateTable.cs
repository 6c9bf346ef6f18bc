/*
 * Resolves the names in an animator table to array indices, so a duplicate or unknown name fails
 * here with an ArgumentException. The constructor numbers the parameters first, because
 * CompileLayer then looks them up through Parameter for each layer. Within a layer, states are
 * numbered before transitions, which refer to them. An index is the position in the source list,
 * and -1 stands for a name left null.
 */
namespace Engine.Animation;

/// <summary>A state table with every name turned into an index, checked once.</summary>
internal sealed class CompiledStateTable
{
    public CompiledStateTable(AnimatorStateTable table)
    {
        Source = table;
        ParameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        Kinds = new AnimatorParameterKind[table.Parameters.Count];
        Defaults = new float[table.Parameters.Count];
        for (int i = 0; i < table.Parameters.Count; i++)
        {
            var parameter = table.Parameters[i];
            if (!ParameterIndex.TryAdd(parameter.Name, i)) throw new ArgumentException($"The animator parameter '{parameter.Name}' is declared twice.");
            Kinds[i] = parameter.Kind;
            Defaults[i] = parameter.Default;
        }
        Layers = new CompiledLayer[table.Layers.Count];
        // Must follow the loop above: Parameter reads ParameterIndex and Kinds, which have to be
        // complete by now.
        for (int i = 0; i < Layers.Length; i++) Layers[i] = CompileLayer(table.Layers[i]);
    }

    public AnimatorStateTable Source { get; }
    public Dictionary<string, int> ParameterIndex { get; }
    public AnimatorParameterKind[] Kinds { get; }
    public float[] Defaults { get; }
    public CompiledLayer[] Layers { get; }

    private CompiledLayer CompileLayer(AnimatorLayer layer)
    {
        if (layer.States.Count == 0) throw new ArgumentException($"The animator layer '{layer.Name}' has no state.");
        var states = new CompiledState[layer.States.Count];
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var state = layer.States[i];
            if (!stateIndex.TryAdd(state.Name, i)) throw new ArgumentException($"The state '{state.Name}' appears twice in layer '{layer.Name}'.");
            // A null parameter name becomes -1, so test for it before indexing with it; a given
            // name must belong to a Float parameter.
            states[i] = new CompiledState(state,
                state.SpeedParameter == null ? -1 : Parameter(state.SpeedParameter, AnimatorParameterKind.Float, layer),
                state.PhaseParameter == null ? -1 : Parameter(state.PhaseParameter, AnimatorParameterKind.Float, layer));
        }
        var transitions = new CompiledTransition[layer.Transitions.Count];
        for (int i = 0; i < transitions.Length; i++)
        {
            var transition = layer.Transitions[i];
            int from = transition.From == null ? -1 : State(transition.From);
            int to = State(transition.To);
            var conditions = new CompiledCondition[transition.Conditions.Length];
            for (int c = 0; c < conditions.Length; c++)
            {
                var condition = transition.Conditions[c];
                // The null kind accepts a parameter of any kind, and the mode is not compared with
                // that kind.
                conditions[c] = new CompiledCondition(Parameter(condition.Parameter, null, layer), condition.Mode, condition.Threshold);
            }
            // A negative duration becomes 0. A null exit time becomes -1, so an explicit -1 reads
            // the same as none, while 0 stays distinct.
            transitions[i] = new CompiledTransition(from, to, Math.Max(0, transition.Duration), transition.ExitTime ?? -1, conditions);
        }
        return new CompiledLayer(layer.Name, layer.Weight, states, transitions);

        // Sees the finished stateIndex, so a transition may name a state listed anywhere in its
        // own layer, but not one of another layer.
        int State(string name) => stateIndex.TryGetValue(name, out int index)
            ? index
            : throw new ArgumentException($"A transition of layer '{layer.Name}' names the unknown state '{name}'.");
    }

    /// <summary>
    /// Returns the index of a declared parameter, throwing if the name is unknown or its kind
    /// differs from a non-null kind; the layer only serves the message.
    /// </summary>
    private int Parameter(string name, AnimatorParameterKind? kind, AnimatorLayer layer)
    {
        if (!ParameterIndex.TryGetValue(name, out int index))
            throw new ArgumentException($"Layer '{layer.Name}' uses the undeclared animator parameter '{name}'.");
        if (kind != null && Kinds[index] != kind)
            throw new ArgumentException($"Layer '{layer.Name}' needs '{name}' to be a {kind} parameter, not a {Kinds[index]}.");
        return index;
    }
}

internal sealed record CompiledState(AnimatorState Source, int SpeedParameter, int PhaseParameter);

internal readonly record struct CompiledCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);

internal sealed record CompiledTransition(int From, int To, float Duration, float ExitTime, CompiledCondition[] Conditions);

internal sealed record CompiledLayer(string Name, float Weight, CompiledState[] States, CompiledTransition[] Transitions);
