using Engine.Core;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>The root of a home template: the house, its shop pad area, a start point and an exit point.</summary>
public sealed class Group : QBBehaviour
{
    public GameObject playerPos = null!;
    public GameObject exitPoint = null!;
    public GameObject? shop;
    public GameObject house = null!;
}
