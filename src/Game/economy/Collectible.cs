using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Tweening;
using Raylib_cs;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Level;
using Material = Engine.Rendering.Material;

namespace RubbleRush.Economy;

/// <summary>
/// A loot cube of one quality: thrown out when it wakes, collectable after a short wait, then flown into the
/// leader's backpack. Cubes are never destroyed here; the pool parks and serves them again.
/// </summary>
public sealed class Collectible : QBBehaviour
{
    /// <summary>Bound of the random sideways launch force, newtons.</summary>
    public const float JUMP_RANGE = 75f;
    /// <summary>Upward launch force, newtons.</summary>
    public const float UP_FORCE = 300f;
    /// <summary>Wait before a new cube may be collected, seconds; shorter while the magnet runs.</summary>
    public const float WAIT_TIME = 1.75f;
    public const float MAGNET_WAIT_TIME = 1f;
    /// <summary>A flying cube covers this share of the remaining way per second (capped at all of it per frame).</summary>
    public const float FLIGHT_SPEED = 5f;
    /// <summary>The flight homes on this point above the target's origin, world units.</summary>
    public const float FLIGHT_HEIGHT = 2f;
    public const float DORMANT_SCALE = 0.5f;
    public const float BAG_SCALE = 0.2f;

    private Quality _quality;
    public TrailRenderer? trail;
    public MeshRenderer mesh = null!;
    private bool _isInit;
    private bool _goToLeader;
    private bool _canBeCollected;
    private float _timeToWait;
    private Vector4 _color;
    private GameObject? _target;
    public Rigidbody _rigidbody = null!;
    public Collider _collider = null!;
    // PERF: made once per cube so a pick-up does not allocate its completion action.
    private Action _goInBag = null!;
    private Action _shrinkAndGoInBag = null!;

    public Quality quality
    {
        get => _quality;
        set
        {
            _quality = value;
            SetColor();
        }
    }

    /// <summary>Waited long enough and not already on its way to the leader.</summary>
    public bool canBeCollected => _canBeCollected && !_goToLeader;

    public bool isFlying => _goToLeader;

    /// <summary>Seconds left before the cube may be collected; goes on counting below 0.</summary>
    public float timeToWait => _timeToWait;

    /// <summary>The quality's colour, RGBA in 0..1.</summary>
    public Vector4 color => _color;

    protected override void Awake()
    {
        base.Awake();
        _goInBag = GoInBag;
        _shrinkAndGoInBag = ShrinkAndGoInBag;
    }

    // Spawned, or woken out of the pool: launch once per life.
    protected override void OnEnable()
    {
        if (_isInit) return;
        _isInit = true;
        GameObject.Layer = GameLayers.CUBE_WAITING;
        float x = Scene.Random.Range(-JUMP_RANGE, JUMP_RANGE);
        float z = Scene.Random.Range(-JUMP_RANGE, JUMP_RANGE);
        _rigidbody.AddForce(new Vector3(x, UP_FORCE, z));
        _rigidbody.AddTorque(new Vector3(x, UP_FORCE, z));
        _timeToWait = game.bonusManager.GetBonus(BonusManager.Bonus.Magnet) ? MAGNET_WAIT_TIME : WAIT_TIME;
        _target = player.GetLeader()?.GameObject;
    }

    protected override void Update()
    {
        // Knocked out of the world: back to the pool rather than falling for ever.
        if (GameObject.Position.Y < FallGuard.FALL_HEIGHT)
        {
            resourcesManager.pool.AddToPool(this);
            return;
        }
        float deltaTime = Time.DeltaTime;
        if (_goToLeader && _target != null)
            GameObject.Position = FlightStep(GameObject.Position, _target.Position + new Vector3(0, FLIGHT_HEIGHT, 0), deltaTime);
        if (!_canBeCollected && _timeToWait <= 0)
        {
            _canBeCollected = true;
            GameObject.Layer = GameLayers.CUBE;
        }
        _timeToWait -= deltaTime;
    }

    /// <summary>One frame of the flight: the share min(max(5 × frame seconds, 0), 1) of the way to <paramref name="goal"/>.</summary>
    public static Vector3 FlightStep(Vector3 position, Vector3 goal, float deltaTime) =>
        Vector3.Lerp(position, goal, Math.Clamp(FLIGHT_SPEED * deltaTime, 0f, 1f));

    /// <summary>
    /// Starts the trip into the leader's backpack: a flight of <paramref name="time"/> seconds while shrinking, or
    /// with 0 no flight, the hand-over happening on a later frame.
    /// </summary>
    public void AddToBackpack(float time)
    {
        _canBeCollected = false;
        _rigidbody.IsKinematic = true;
        _collider.Enabled = false;
        if (time != 0)
        {
            _goToLeader = true;
            GameObject.ScaleTo(BAG_SCALE, time).OnComplete(_goInBag);
        }
        else
        {
            InvokeCallback(0, _shrinkAndGoInBag);
        }
    }

    private void ShrinkAndGoInBag()
    {
        GameObject.LocalScale = new Vector3(BAG_SCALE);
        GoInBag();
    }

    // Always into the backpack of whoever leads now, even if the flight homed on an earlier leader.
    private void GoInBag()
    {
        player.GetLeader()!.AddCube(GameObject);
        // PERF: a stacked cube is kinematic and without collider, so its body does nothing but cost a physics
        // step share for each of thousands of cubes; it is taken out of the world until the cube is reset.
        _rigidbody.Enabled = false;
        _goToLeader = false;
        // The flight is over: a cube sold off the back still hops to the till after a return home, and holding the
        // leader it flew to would keep that leader's torn-down level alive until the hop ends.
        _target = null;
        if (trail != null) trail.Enabled = false;
        Enabled = false;
    }

    /// <summary>Back to the fresh state; the order matters: the launch guard is cleared last, once enabled.</summary>
    public void Reset()
    {
        GameObject.LocalScale = new Vector3(DORMANT_SCALE);
        _rigidbody.IsKinematic = false;
        _rigidbody.Enabled = true;
        _canBeCollected = false;
        _collider.Enabled = true;
        _goToLeader = false;
        // A parked cube may wait through several rebuilds: holding the leader it flew to would keep that leader's
        // whole level alive until the cube is served again.
        _target = null;
        Enabled = true;
        _isInit = false;
    }

    /// <summary>Applies the quality's material and, fading out along the trail, its colour.</summary>
    public void SetColor()
    {
        Material material = resourcesManager.materials[(int)_quality];
        mesh.SharedMaterial = material;
        var c = material.Color;
        _color = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        if (trail == null) return;
        trail.StartColor = c;
        trail.EndColor = new Color(c.R, c.G, c.B, (byte)(Math.Max(_color.W - 1f, 0f) * 255f));
    }
}
