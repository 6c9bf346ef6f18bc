using System.Numerics;

namespace Engine.Navigation;

/// <summary>A walkable floor rectangle, axis-aligned in world XZ, at world height <see cref="Height"/>.</summary>
public readonly record struct NavFloor(float MinX, float MinZ, float MaxX, float MaxZ, float Height);

/// <summary>
/// A static obstacle: an oriented box in world space (centre, half extents along its own axes, rotation). It blocks
/// the floor where it reaches into the agent's body column, grown by the agent radius.
/// </summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 HalfExtents, Quaternion Rotation);

/// <summary>The answer of a surface query: the nearest walkable point and how far it lies from the query, world units.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);
