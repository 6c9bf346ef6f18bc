using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>Something the gang can smash.</summary>
public sealed class Breakable : QBBehaviour
{
}
