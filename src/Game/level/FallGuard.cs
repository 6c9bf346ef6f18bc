using System.Numerics;
using Engine.Core;
using RubbleRush.Core;
using RubbleRush.Crowd;

namespace RubbleRush.Level;

/// <summary>
/// Whatever gets below the world is dealt with instead of falling for ever: a gang member that drops under
/// <see cref="FALL_HEIGHT"/> dies, except the leader, which is put back where it last stood still. Loot cubes
/// watch their own height (<see cref="Economy.Collectible"/>).
/// </summary>
public sealed class FallGuard : QBBehaviour
{
    /// <summary>Height below which something has left the world, world units.</summary>
    public const float FALL_HEIGHT = -10f;
    /// <summary>The leader counts as standing while it moves up or down slower than this, world units per second.</summary>
    private const float STANDING_SPEED = 0.05f;

    private Vector3 _lastSafe;
    private bool _hasSafe;

    protected override void FixedUpdate()
    {
        var gang = player.charactersParent;
        if (!gang.Exists()) return;
        var leader = player.GetLeader();
        if (leader.Exists()) WatchLeader(leader);
        var members = gang.Children;
        for (int i = 0; i < members.Count; i++)
        {
            if (members[i].Position.Y >= FALL_HEIGHT) continue;
            var member = members[i].GetComponent<Character>();
            if (member != null && member != leader && member.isAlive) member.Die();
        }
    }

    // PERF: read from the body, not probed with a ray: a physics query every step would make the world catch up
    // with every collider's object once more per step.
    private void WatchLeader(Character leader)
    {
        var feet = leader.GameObject.Position;
        if (feet.Y >= FALL_HEIGHT && MathF.Abs(leader._rigidbody.Velocity.Y) < STANDING_SPEED)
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
