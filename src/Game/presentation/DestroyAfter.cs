using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>Removes a one-shot effect once it has played.</summary>
public sealed class DestroyAfter : QBBehaviour
{
    /// <summary>Game seconds the object lives.</summary>
    public float seconds = 2f;

    protected override void Start() => InvokeCallback(seconds, () => Destroy(GameObject));
}
