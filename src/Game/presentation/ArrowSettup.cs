using System.Collections;
using System.Numerics;
using Engine.Timing;
using Engine.Tweening;
using RubbleRush.Core;

namespace RubbleRush.Presentation;

/// <summary>
/// An arrow over a goal (a lock, the selling point, a shop pad) that pops up when the crowd comes near: one that
/// starts near keeps its size, one that starts farther off stays hidden until the crowd is within
/// <see cref="MINIMUM_DISTANCE"/>, then grows to its size once.
/// </summary>
public sealed class ArrowSettup : QBBehaviour
{
    /// <summary>The crowd reveals the arrow from closer than this, world units.</summary>
    public const float MINIMUM_DISTANCE = 75f;
    /// <summary>Seconds between two looks for the crowd while hidden, game time.</summary>
    private const float CHECK_INTERVAL = 0.1f;
    /// <summary>Seconds the arrow takes to grow to its size.</summary>
    private const float GROW_TIME = 0.5f;
    private static readonly WaitForSeconds CheckWait = new(CHECK_INTERVAL);

    private Vector3 _initialScale;
    private bool _revealed;
    private Routine? _watch;

    public bool revealed => _revealed;

    protected override void Awake()
    {
        base.Awake();
        _initialScale = GameObject.LocalScale;
        if (CheckDistanceToCamera()) return;
        GameObject.LocalScale = Vector3.Zero;
        _watch = StartRoutine(Watch());
    }

    // A house out of range is switched off, which drops the watch; a hidden arrow keeps watching once it is back.
    protected override void OnEnable()
    {
        if (!_revealed && _watch is { IsRunning: false }) _watch = StartRoutine(Watch());
    }

    /// <summary>Reveals the arrow when the crowd is near enough; true once revealed.</summary>
    public bool CheckDistanceToCamera()
    {
        if (_revealed) return true;
        if (!(Vector3.Distance(GameObject.Position, player.LeaderPosition()) < MINIMUM_DISTANCE)) return false;
        _revealed = true;
        _watch?.Stop();
        GameObject.ScaleTo(_initialScale, GROW_TIME).SetEase(Ease.Linear);
        return true;
    }

    private IEnumerator Watch()
    {
        do yield return CheckWait;
        while (!CheckDistanceToCamera());
    }
}
