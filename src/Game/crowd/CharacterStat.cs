using RubbleRush.Core;

namespace RubbleRush.Crowd;

/// <summary>Whether this character leads the gang; once a leader, always a leader.</summary>
public sealed class CharacterStat : QBBehaviour
{
    private bool _isLeader;

    public void SetLeader() => _isLeader = true;
    public bool IsLeader() => _isLeader;
}
