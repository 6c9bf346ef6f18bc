using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Orientation = Engine.Rendering.Orientation;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;

namespace RubbleRush.Hazards;

/// <summary>
/// Moves a character over the navigation surface: a gang member follows its own spot around the leader, a
/// civilian runs from the leader when it comes close.
/// </summary>
public sealed class AIController : QBBehaviour
{
    public enum States
    {
        None = 0,
        Follow = 1,
        Flee = 2,
    }

    /// <summary>Turn rate toward the path, per second.</summary>
    public const float EXTRA_ROTATION = 5f;

    /// <summary>How far ahead of its spot a follower aims while the leader moves, world units.</summary>
    public const float LEAD_DISTANCE = 3f;

    public bool isAfraid = true;
    public bool isAlive;
    public bool isEnemy;
    public float minDistance = 5f;
    public int dropQuantity;
    public Quality quality;
    private Vector3 _randomOffset;
    public RagdollBehaviour _ragdollBehaviour = null!;
    public Animator _animator = null!;
    public NavAgent _agent = null!;
    public Character? _character;
    public Collider _collider = null!;
    private States _state = States.Flee;

    public Vector3 randomOffset => _randomOffset;

    public States state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            if (value == States.Follow)
            {
                float r = player.GetRange();
                float x = Scene.Random.Range(-r, r);
                float z = Scene.Random.Range(-r, r);
                _randomOffset = new Vector3(x, 0, z);
            }
        }
    }

    public void Follow() => state = States.Follow;

    // Replaces the base creation step; it reads the registry, so it makes sure the registry is filled.
    protected override void Awake()
    {
        FillRegistry();
        isAlive = true;
    }

    protected override void FixedUpdate()
    {
        if (!isAlive) return;
        ExtraRotation();
        switch (_state)
        {
            case States.Flee:
                if (isAfraid) FleePlayer();
                break;
            case States.Follow:
                FollowLeader();
                break;
        }
    }

    private void FollowLeader()
    {
        var leader = player.GetLeader();
        if (leader == null) return;
        var destination = leader.GameObject.Position + _randomOffset;
        if (leader.IsMoving()) destination += leader.GameObject.Forward * LEAD_DISTANCE;
        _agent.SetDestination(destination);
        _character?.RunAnimation(_agent.Velocity.Length() > 0.01f);
    }

    private void ExtraRotation()
    {
        var d = _agent.SteeringTarget - GameObject.Position;
        if (d.LengthSquared() < 1e-10f) return;
        var look = Orientation.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        GameObject.Rotation = Quaternion.Slerp(GameObject.Rotation, look, EXTRA_ROTATION * Time.DeltaTime);
    }

    private void FleePlayer()
    {
        var leader = player.GetLeader();
        if (leader == null) return;
        var away = GameObject.Position - leader.GameObject.Position;
        if (away.Length() < minDistance && _agent.Enabled && _agent.IsOnNavMesh)
        {
            float a = Scene.Random.Range(-1f, 1f);
            float b = Scene.Random.Range(-1f, 1f);
            _agent.SetDestination(GameObject.Position + away + new Vector3(a, 0, b));
            _animator.SetBool("Moving", true);
        }
        else
        {
            _animator.SetBool("Moving", false);
        }
    }
}
