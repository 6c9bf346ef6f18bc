namespace RubbleRush.Autoplay;

/// <summary>
/// Gives up on a target the bot gets nowhere with: a piece whose hit points do not drop, a cube or key that is
/// not taken, within a few game seconds of heading for it. Given-up targets are passed over until the bot moves
/// on to the next house, or until nothing else is left.
/// </summary>
public sealed class TargetWatch
{
    /// <summary>Game seconds without progress before a target is given up.</summary>
    public const float PATIENCE = 7f;

    private readonly HashSet<object> _givenUp = new(ReferenceEqualityComparer.Instance);
    private object? _target;
    private double _progressAt;
    private int _lastScore;

    public bool IsGivenUp(object target) => _givenUp.Contains(target);

    public int GivenUpCount => _givenUp.Count;

    /// <summary>Heads for <paramref name="target"/>; <paramref name="score"/> falls as the bot gets somewhere (hit points left).</summary>
    public void Follow(object target, int score, double now)
    {
        if (!ReferenceEquals(target, _target) || score < _lastScore)
        {
            _target = target;
            _lastScore = score;
            _progressAt = now;
            return;
        }
        if (now - _progressAt > PATIENCE)
        {
            _givenUp.Add(target);
            _target = null;
        }
    }

    /// <summary>Forgets every target given up: a new house, or a second try at what is left.</summary>
    public void Forgive()
    {
        _givenUp.Clear();
        _target = null;
    }
}
