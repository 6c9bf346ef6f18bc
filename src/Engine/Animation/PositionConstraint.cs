using System.Numerics;

namespace Engine.Animation;

/// <summary>Places its object at the weighted blend of its sources' positions plus <see cref="TranslationOffset"/> (world units, world axes).</summary>
public sealed class PositionConstraint : WeightedConstraint
{
    public Vector3 TranslationOffset { get; set; }

    protected override void Apply(Vector3 blended) => GameObject.Position = blended + TranslationOffset;
}
