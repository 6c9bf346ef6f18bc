using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The shared part of the constraints: a list of source objects with weights (0..1, negative counts as 0), blended
/// into one world point every frame in the after-update step, once the frame's motion is done. Weights are
/// normalised by their sum; sources that are missing or destroyed are left out. With every weight 0, or
/// <see cref="ConstraintActive"/> false, the object is left where it is.
/// </summary>
public abstract class WeightedConstraint : Component
{
    // Two parallel lists rather than a list of pairs, so that spawning a copy re-points sources inside the template.
    private readonly List<GameObject?> _sources = new();
    private readonly List<float> _weights = new();

    public bool ConstraintActive { get; set; } = true;

    public int SourceCount => _sources.Count;

    /// <summary>Appends a source slot and returns its index.</summary>
    public int AddSource(GameObject? source, float weight)
    {
        _sources.Add(source);
        _weights.Add(weight);
        return _sources.Count - 1;
    }

    public void SetSource(int index, GameObject? source, float weight)
    {
        _sources[index] = source;
        _weights[index] = weight;
    }

    public GameObject? GetSourceObject(int index) => _sources[index];
    public float GetWeight(int index) => _weights[index];
    public void SetWeight(int index, float weight) => _weights[index] = weight;

    /// <summary>The weighted mean of the sources' world positions; false when no source has weight.</summary>
    public bool TryGetBlendedPosition(out Vector3 position)
    {
        position = Vector3.Zero;
        float total = 0;
        for (int i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            float weight = _weights[i];
            if (source == null || source.IsDestroyed || !(weight > 0)) continue;
            position += source.Position * weight;
            total += weight;
        }
        if (total <= 0) return false;
        position /= total;
        return true;
    }

    protected internal override void LateUpdate()
    {
        if (ConstraintActive && TryGetBlendedPosition(out var blended)) Apply(blended);
    }

    /// <summary>Places or turns the object from the blended source point.</summary>
    protected abstract void Apply(Vector3 blended);
}
