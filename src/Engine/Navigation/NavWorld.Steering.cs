using System.Numerics;

namespace Engine.Navigation;

// One agent's step: find the next corner of its way, choose a velocity, and move on the surface.
public sealed partial class NavWorld
{
    /// <summary>Cells walked down a flow field when looking for the farthest corner in sight.</summary>
    private const int CornerLookAhead = 12;

    /// <summary>Gap beyond touching within which an agent stops against agents already stopped, world units.</summary>
    private const float PackingGap = 0.1f;

    /// <summary>How hard overlapping agents push apart, as a share of their top speed per full overlap.</summary>
    private const float SeparationStrength = 1.5f;

    private Vector3 Steer(int index, float deltaTime)
    {
        var agent = _agents[index];
        var position = _positions[index];
        ref var path = ref agent.Path;
        if (path.SurfaceVersion != Surface.Version)
        {
            path.Clear();
            path.SurfaceVersion = Surface.Version;
            if (agent.HasDestination && !SetDestination(agent, agent.RequestedDestination)) agent.ResetPath();
        }
        agent.IsOnNavMesh = Surface.IsOnSurface(position);
        if (!agent.IsOnNavMesh)
        {
            agent.DesiredVelocity = Vector3.Zero;
            return Vector3.Zero;
        }

        var drive = Vector3.Zero;
        if (agent.HasDestination)
        {
            agent.SteeringTarget = FindCorner(agent, position, out float remaining);
            agent.RemainingDistance = remaining;
            UpdateArrival(agent, remaining);
            if (!agent.HasArrived)
            {
                var toCorner = Flat(agent.SteeringTarget - position);
                float length = toCorner.Length();
                // Brake so that the agent comes to rest at the stopping distance instead of overshooting it.
                float brakingSpeed = MathF.Sqrt(2 * agent.Acceleration * MathF.Max(0, remaining - agent.StoppingDistance));
                if (length > 1e-5f) drive = toCorner / length * MathF.Min(agent.Speed, brakingSpeed);
                path.Packed = PressAgainstStopped(index, agent, remaining, ref drive);
                if (path.Packed) drive = Vector3.Zero;
            }
            else
            {
                path.Packed = false;
            }
        }
        else
        {
            agent.SteeringTarget = position;
            agent.RemainingDistance = 0;
            agent.HasArrived = false;
        }

        var desired = drive + Separation(index, agent);
        float desiredLength = desired.Length();
        if (desiredLength > agent.Speed) desired *= agent.Speed / desiredLength;
        agent.DesiredVelocity = desired;
        return MoveTowards(agent.Velocity, desired, agent.Acceleration * deltaTime);
    }

    // Straight at the destination when it is in sight, otherwise to the farthest cell in sight down the flow field.
    private Vector3 FindCorner(NavAgent agent, Vector3 position, out float remaining)
    {
        ref var path = ref agent.Path;
        var destination = agent.Destination;
        int cell = Surface.CellAt(position.X, position.Z);
        int goalCell = Surface.CellAt(destination.X, destination.Z);
        if (cell != path.SightFromCell || goalCell != path.SightToCell)
        {
            path.SightFromCell = cell;
            path.SightToCell = goalCell;
            path.SightClear = Surface.HasLineOfSight(position, destination);
        }
        float straight = Vector3.Distance(Flat(destination), Flat(position));
        if (path.SightClear)
        {
            remaining = straight;
            return destination;
        }

        // A field whose goal is near the destination compared with the way left still leads the right way; the
        // tolerance lets a crowd with nearby destinations share fields and a moving destination keep its field.
        float tolerance = MathF.Max(2 * Surface.CellSize, 0.2f * straight);
        var field = path.Field;
        // A field searched before the surface changed is caught up or searched again first (when the step allows).
        if (field != null && field.Generation == path.FieldGeneration) _fields.RefreshIfStale(field, Surface);
        if (field == null || field.Generation != path.FieldGeneration
            || Vector3.DistanceSquared(Surface.CellCenter(field.GoalCell), destination) > tolerance * tolerance)
        {
            field = _fields.Acquire(Surface, destination, tolerance);
            path.Field = field;
            path.FieldGeneration = field?.Generation ?? 0;
        }
        if (field != null) field.LastUsedStep = _step;

        int cost = field?.CostOf(cell) ?? FlowField.Unreachable;
        if (field == null || cost == FlowField.Unreachable)
        {
            // No way round (or no field to be had this step): press straight on, sliding along whatever is in the way.
            remaining = straight;
            return destination;
        }
        remaining = cost * Surface.CellSize / 10f + Vector3.Distance(Flat(Surface.CellCenter(field.GoalCell)), Flat(destination));
        if (cell != path.CornerFromCell || field.Generation != path.CornerFieldGeneration)
        {
            path.CornerFromCell = cell;
            path.CornerFieldGeneration = field.Generation;
            path.CornerCell = FarthestCellInSight(field, cell, position);
        }
        return path.CornerCell == field.GoalCell ? destination : Surface.CellCenter(path.CornerCell);
    }

    private int FarthestCellInSight(FlowField field, int cell, Vector3 position)
    {
        int corner = field.NextCell(cell);
        if (corner < 0) return cell;
        int next = corner;
        for (int i = 0; i < CornerLookAhead; i++)
        {
            next = field.NextCell(next);
            if (next < 0 || !Surface.HasLineOfSight(position, Surface.CellCenter(next))) break;
            corner = next;
        }
        return corner;
    }

    // Arrival has some slack (one radius) so that a nudge from a neighbour does not start the agent again.
    private static void UpdateArrival(NavAgent agent, float remaining)
    {
        float restart = agent.StoppingDistance + agent.Radius;
        agent.HasArrived = agent.HasArrived ? remaining <= restart : remaining <= agent.StoppingDistance;
    }

    // Stopped agents nearer the same destination are walls to slide along: the part of the drive that presses
    // into one is dropped. An agent touching one that has arrived, or two stopped ones, stops too ("packed"), so a
    // crowd sent to one point settles round it, packed but not squeezed, instead of pressing into its middle.
    private bool PressAgainstStopped(int index, NavAgent agent, float remaining, ref Vector3 drive)
    {
        var position = Flat(_positions[index]);
        int column = _grid.ColumnOf(position.X), row = _grid.RowOf(position.Z);
        float sameGoal = 4 * agent.Radius;
        int contacts = 0;
        bool packed = false;
        for (int r = Math.Max(0, row - 1); r <= Math.Min(_grid.Rows - 1, row + 1); r++)
            for (int c = Math.Max(0, column - 1); c <= Math.Min(_grid.Columns - 1, column + 1); c++)
                for (int other = _grid.First(c, r); other >= 0; other = _grid.Next(other))
                {
                    if (other == index) continue;
                    var neighbour = _agents[other];
                    if (!(neighbour.HasArrived || neighbour.Path.Packed) || neighbour.RemainingDistance >= remaining) continue;
                    if (Vector3.DistanceSquared(neighbour.Destination, agent.Destination) > sameGoal * sameGoal) continue;
                    var toNeighbour = Flat(_positions[other]) - position;
                    float touch = agent.Radius + neighbour.Radius + PackingGap;
                    float distanceSquared = toNeighbour.LengthSquared();
                    if (distanceSquared > touch * touch || distanceSquared < 1e-8f) continue;
                    var inward = toNeighbour / MathF.Sqrt(distanceSquared);
                    float pressing = Vector3.Dot(drive, inward);
                    if (pressing > 0) drive -= inward * pressing;
                    if (neighbour.HasArrived || ++contacts == 2) packed = true;
                }
        return packed;
    }

    // A push away from every overlapping neighbour, growing with the overlap.
    private Vector3 Separation(int index, NavAgent agent)
    {
        var position = Flat(_positions[index]);
        int column = _grid.ColumnOf(position.X), row = _grid.RowOf(position.Z);
        var push = Vector3.Zero;
        for (int r = Math.Max(0, row - 1); r <= Math.Min(_grid.Rows - 1, row + 1); r++)
            for (int c = Math.Max(0, column - 1); c <= Math.Min(_grid.Columns - 1, column + 1); c++)
                for (int other = _grid.First(c, r); other >= 0; other = _grid.Next(other))
                {
                    if (other == index) continue;
                    float reach = agent.Radius + _agents[other].Radius;
                    var away = position - Flat(_positions[other]);
                    float distanceSquared = away.LengthSquared();
                    if (distanceSquared >= reach * reach) continue;
                    float distance = MathF.Sqrt(distanceSquared);
                    // Agents on the very same spot part along a direction fixed by their order.
                    var direction = distance > 1e-4f ? away / distance : SpreadDirection(index, other);
                    push += direction * ((1 - distance / reach) * SeparationStrength * agent.Speed);
                }
        return push;
    }

    private static Vector3 SpreadDirection(int index, int other)
    {
        float angle = (index * 2.399963f) + (other * 0.7f);
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (index < other ? 1 : -1);
    }

    // Moves along the velocity as far as the surface allows, sliding along blocked cells one axis at a time.
    private void Move(NavAgent agent, Vector3 position, Vector3 velocity, float deltaTime)
    {
        if (!agent.IsOnNavMesh || agent.IsDestroyed) return;
        var step = velocity * deltaTime;
        var next = position + step;
        if (!Surface.HasLineOfSight(position, next))
        {
            var alongX = new Vector3(position.X + step.X, position.Y, position.Z);
            var alongZ = new Vector3(position.X, position.Y, position.Z + step.Z);
            if (step.X != 0 && Surface.HasLineOfSight(position, alongX)) { next = alongX; velocity.Z = 0; }
            else if (step.Z != 0 && Surface.HasLineOfSight(position, alongZ)) { next = alongZ; velocity.X = 0; }
            else { next = position; velocity = Vector3.Zero; }
        }
        next.Y = Surface.HeightOf(Surface.CellAt(next.X, next.Z));
        agent.Velocity = velocity;
        if (agent.MovementSink != null)
        {
            agent.MovementSink(velocity);
            return;
        }
        agent.GameObject.Position = next;
        if (agent.AngularSpeed > 0) TurnTowards(agent, velocity, agent.AngularSpeed * deltaTime);
    }

    // Yaw only: the forward (-Z) turns toward the velocity by at most maxDegrees.
    private static void TurnTowards(NavAgent agent, Vector3 velocity, float maxDegrees)
    {
        if (velocity.X * velocity.X + velocity.Z * velocity.Z < 1e-4f) return;
        float wanted = MathF.Atan2(-velocity.X, -velocity.Z);
        var forward = agent.GameObject.Forward;
        float current = MathF.Atan2(-forward.X, -forward.Z);
        float turn = MathF.IEEERemainder(wanted - current, 2 * MathF.PI);
        float limit = maxDegrees * (MathF.PI / 180f);
        float yaw = current + Math.Clamp(turn, -limit, limit);
        agent.GameObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxChange)
    {
        var change = target - current;
        float length = change.Length();
        return length <= maxChange || length < 1e-6f ? target : current + change / length * maxChange;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
