using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Components;
using Orientation = Engine.Rendering.Orientation;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Economy;
using RubbleRush.Level;

namespace RubbleRush.Hazards;

/// <summary>
/// Moves a character over the navigation surface: a gang member follows its own spot around the leader, a
/// civilian runs from the leader when it comes close. A civilian marked as an enemy is painted red, and anything
/// that damages (the gang's weapons, a giant member) knocks it down, and it drops loot cubes.
/// </summary>
public sealed class AIController : QBBehaviour, ITriggerEnterHandler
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

    /// <summary>Least seconds between two heavy haptic pulses.</summary>
    public const float HAPTIC_DELTA = 0.03f;

    public bool isAfraid = true;
    public bool isAlive;
    public bool isEnemy;
    /// <summary>The leader closer than this (world units) sends a frightened civilian running.</summary>
    public float minDistance = 5f;
    /// <summary>Upper bound (excluded) of the cubes dropped at death; at least half of it drop.</summary>
    public int dropQuantity;
    /// <summary>Best quality of the dropped cubes.</summary>
    public Quality quality;
    /// <summary>The body's clothes, repainted for enemies.</summary>
    public MeshRenderer[] mesh = Array.Empty<MeshRenderer>();
    private Vector3 _randomOffset;
    /// <summary>A gang member's ragdoll switch; a civilian falls through <see cref="_civilianRagdoll"/> instead.</summary>
    public RagdollBehaviour _ragdollBehaviour = null!;
    /// <summary>A civilian's fall when it is knocked down.</summary>
    public CivilianRagdoll? _civilianRagdoll;
    public Animator _animator = null!;
    public NavAgent _agent = null!;
    public Character? _character;
    public Collider _collider = null!;
    /// <summary>A civilian's trigger, which hears what touches it; it goes with the body collider at death.</summary>
    public Collider? _trigger;
    private States _state = States.Flee;
    /// <summary>The house whose floor a fleeing civilian keeps to; none for gang members.</summary>
    private House? _house;
    private NavSurface? _surface;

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
        if (isEnemy && game.AbRedEnemies())
            for (int i = 0; i < mesh.Length; i++) mesh[i].SharedMaterial = resourcesManager.enemyRed;
        _house = GetComponentInParent<House>();
        _surface = Scene.GetModule<NavWorld>()?.Surface;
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
        var position = GameObject.Position;
        if (leader != null && Vector3.Distance(position, leader.GameObject.Position) < minDistance && _agent.Enabled && _agent.IsOnNavMesh)
        {
            float a = Scene.Random.Range(-1f, 1f);
            float b = Scene.Random.Range(-1f, 1f);
            float front = _house != null ? _house.GameObject.Position.Z : float.PositiveInfinity;
            float back = _house != null ? front + _house.exit.Z : float.NegativeInfinity;
            _agent.SetDestination(FleeDestination.Of(position, leader.GameObject.Position, new Vector3(a, 0, b), front, back, _surface));
            _animator.SetBool(CivilianAnimations.MOVING, true);
        }
        else
        {
            _animator.SetBool(CivilianAnimations.MOVING, false);
        }
    }

    /// <summary>An enemy touched by anything that damages falls, drops its loot and is dead for good.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!isEnemy || !isAlive || !other.CompareTag(GameTags.OBSTACLE)) return;
        _agent.Enabled = false;
        _animator.Enabled = false;
        _collider.Enabled = false;
        if (_trigger != null) _trigger.Enabled = false;
        _civilianRagdoll?.Fall(other.GameObject);
        DropCollectibles();
        isAlive = false;
        qbManager.vibrationManager.HeavyImpact(HAPTIC_DELTA, "");
    }

    /// <summary>
    /// Serves from half of <see cref="dropQuantity"/> up to one less than it (just the half when that is not less)
    /// cubes at the body, each of a quality from gold up to <see cref="quality"/>.
    /// </summary>
    public void DropCollectibles()
    {
        int least = dropQuantity / 2;
        int count = least < dropQuantity ? Scene.Random.Range(least, dropQuantity) : least;
        for (int i = 0; i < count; i++)
        {
            var cube = resourcesManager.pool.GetCollectible(GameObject.Position, GameObject);
            cube.quality = (Quality)Scene.Random.Range((int)Quality.Gold, (int)quality + 1);
        }
    }
}
