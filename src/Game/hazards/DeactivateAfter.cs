using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// Takes a recycled one-shot effect out of play once it has played: its object goes inactive, ready for the
/// <see cref="Recycler"/> to use again. PERF: a time kept in a field, not a delayed call, so nothing is allocated.
/// </summary>
public sealed class DeactivateAfter : QBBehaviour
{
    /// <summary>Game seconds the object stays in play each time it is made active.</summary>
    public float seconds = 1f;

    private double _until;

    protected override void OnEnable() => _until = Time.GameTimeExact + seconds;

    protected override void Update()
    {
        if (Time.GameTimeExact >= _until) GameObject.SetActive(false);
    }
}
