using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Turns its object so that its forward (-Z) faces the weighted blend of its sources' positions, keeping
/// <see cref="WorldUp"/> up. Nothing turns while the point is on the object or straight above or below it.
/// </summary>
[ExecutionOrder(910)]
public sealed class LookAtConstraint : WeightedConstraint
{
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    protected override void Apply(Vector3 blended)
    {
        var direction = blended - GameObject.Position;
        if (direction.LengthSquared() < 1e-10f) return;
        direction = Vector3.Normalize(direction);
        var up = Vector3.Normalize(WorldUp);
        if (MathF.Abs(Vector3.Dot(direction, up)) > 0.9999f) return;
        var world = Matrix4x4.CreateWorld(Vector3.Zero, direction, up);
        GameObject.Rotation = Quaternion.CreateFromRotationMatrix(world);
    }
}
