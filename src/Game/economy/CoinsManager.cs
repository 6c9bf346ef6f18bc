using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>The coin counter and its display.</summary>
public sealed class CoinsManager : QBBehaviour
{
}
