using System.Numerics;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Crowd;

namespace RubbleRush.Level;

/// <summary>
/// Whatever gets below the world is dealt with instead of falling for ever: a gang member that drops under
/// <see cref="FALL_HEIGHT"/> dies, except the leader, which is put back where it last stood on the ground. Loot cubes
/// watch their own height (<see cref="Economy.Collectible"/>).
/// </summary>
public sealed class FallGuard : QBBehaviour
{
    /// <summary>Height below which something has left the world, world units.</summary>
    public const float FALL_HEIGHT = -10f;
    /// <summary>The leader counts as standing when the ground is this close under its feet, world units.</summary>
    private const float GROUND_PROBE = 0.3f;

    private PhysicsWorld _physics = null!;
    private Vector3 _lastSafe;
    private bool _hasSafe;

    protected override void Awake()
    {
        base.Awake();
        _physics = Scene.Services.Get<PhysicsWorld>();
    }

    protected override void FixedUpdate()
    {
        var gang = player.charactersParent;
        if (gang == null || gang.IsDestroyed) return;
        var leader = player.GetLeader();
        if (leader != null && !leader.IsDestroyed) WatchLeader(leader);
        var members = gang.Children;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Position.Y >= FALL_HEIGHT) continue;
            var member = members[i].GetComponent<Character>();
            if (member != null && member != leader && member.isAlive) member.Die();
        }
    }

    private void WatchLeader(Character leader)
    {
        var feet = leader.GameObject.Position;
        if (_physics.Raycast(feet + new Vector3(0, GROUND_PROBE, 0), -Vector3.UnitY, 2 * GROUND_PROBE, out _, PhysicsLayers.MaskOf(GameLayers.GROUND)))
        {
            _lastSafe = feet;
            _hasSafe = true;
        }
        else if (feet.Y < FALL_HEIGHT)
        {
            leader.GameObject.Position = _hasSafe ? _lastSafe : game.map.GetStartingPos();
            leader._rigidbody.Velocity = Vector3.Zero;
        }
    }
}
