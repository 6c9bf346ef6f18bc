using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>Places its object at the weighted blend of its sources' positions plus <see cref="TranslationOffset"/> (world units, world axes).</summary>
// Placed before the look-at constraints, so that a rig carrying both aims from where it has just been put.
[ExecutionOrder(900)]
public sealed class PositionConstraint : WeightedConstraint
{
    public Vector3 TranslationOffset { get; set; }

    protected override void Apply(Vector3 blended) => GameObject.Position = blended + TranslationOffset;
}
