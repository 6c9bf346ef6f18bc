using System.Numerics;
using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// Keeps a fallen character's ragdoll in the world. The floor under the character is found once, when it falls;
/// a bone that sinks well below it (a floor that gave way, a limb driven through it) freezes the ragdoll, lifted so
/// that its lowest bone is back on the floor. A ragdoll whose bodies have blown up is frozen in the pose the
/// character fell in, or, for a civilian whose own skeleton fell and so has no live pose to take, put away. Added to
/// the character the first time its ragdoll is switched on.
/// </summary>
public sealed class RagdollFloorGuard : QBBehaviour
{
    /// <summary>How far below the floor a bone may sink before the ragdoll is frozen, world units.</summary>
    public const float SINK = 0.5f;
    /// <summary>The floor is looked for from this high above the character's feet, world units.</summary>
    private const float PROBE_HEIGHT = 1f;
    /// <summary>How far below the feet the floor is looked for, world units.</summary>
    private const float PROBE_DEPTH = 50f;

    private QBBehaviour _owner = null!;
    private Ragdoll _bodies = null!;
    private float _floor;

    /// <summary>Height of the floor this ragdoll is kept on, world units.</summary>
    public float floor => _floor;

    /// <summary>
    /// Starts watching <paramref name="bodies"/>, the switched-on ragdoll of <paramref name="owner"/>: a gang
    /// member's <see cref="RagdollBehaviour"/> or a civilian's <see cref="CivilianRagdoll"/>.
    /// </summary>
    public static void Watch(QBBehaviour owner, Ragdoll bodies)
    {
        var guard = owner.GetComponent<RagdollFloorGuard>() ?? owner.GameObject.AddComponent<RagdollFloorGuard>();
        guard._owner = owner;
        guard._bodies = bodies;
        guard._floor = guard.FloorBelow(owner.GameObject.Position);
        guard.Enabled = true;
    }

    // The ground under the feet; where there is none, the feet's own height.
    private float FloorBelow(Vector3 feet)
    {
        var physics = Scene.Services.Get<PhysicsWorld>();
        var from = feet + Vector3.UnitY * PROBE_HEIGHT;
        return physics.Raycast(from, -Vector3.UnitY, PROBE_HEIGHT + PROBE_DEPTH, out var hit, 1 << GameLayers.GROUND) ? hit.Point.Y : feet.Y;
    }

    protected override void FixedUpdate()
    {
        var parts = _bodies.Bodies;
        float lowest = float.MaxValue;
        bool blownUp = false;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i].GameObject.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) blownUp = true;
            else lowest = MathF.Min(lowest, p.Y);
        }
        if (!blownUp && lowest >= _floor - SINK) return;

        RagdollBehaviour.Freeze(_bodies);
        // Every other bone hangs below the hips in the hierarchy, so moving the hips moves the whole ragdoll.
        if (blownUp)
        {
            if (_owner is RagdollBehaviour copy) copy.RotateRagdollBones();
            else _bodies.GameObject.SetActive(false);
        }
        else parts[0].GameObject.Position += Vector3.UnitY * (_floor - lowest);
        Enabled = false;
    }
}
