/*
 * Gives characters an alive flag that starts true; the base Die leaves it unchanged.
 */
using RubbleRush.Core;

namespace RubbleRush.Crowd;

/// <summary>Base of living characters.</summary>
public abstract class Unit : QBBehaviour
{
    public bool isAlive { get; protected set; } = true;

    public virtual void Die() { }
    public virtual void RunAnimation(bool mode) { }
}
