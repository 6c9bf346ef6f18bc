using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Level;

namespace RubbleRush.Smashing;

/// <summary>
/// Hands a test-street room's budget to its breakables as soon as the room is created, the way a placed house
/// does when the street activates it.
/// </summary>
// Created after the breakables below it, so their own creation step (the Double bonus) has run first.
[ExecutionOrder(100)]
public sealed class RoomInit : QBBehaviour
{
    protected override void Awake()
    {
        base.Awake();
        GetComponent<House>()!.InitQuality();
    }
}
