using RubbleRush.Core;

namespace RubbleRush.Services;

/// <summary>Answers whether this player belongs to an A/B test group.</summary>
public sealed class ABTestingManager : QBBehaviour
{
    /// <summary>With no test groups configured every answer is false.</summary>
    public bool IsPlayerSample(string a) => false;
}
