using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering.Components;
using RubbleRush.Core;

namespace RubbleRush.Hazards;

/// <summary>
/// An armed figure that fires again and again along its own barrel while the level is played: it winds up
/// <see cref="WIND_UP"/> seconds, fires a bullet from <see cref="shotSpot"/> along the line from
/// <see cref="baseSpot"/> with a random spread of up to <see cref="offset"/> along world X, then rests
/// <see cref="shootingTiming"/> seconds before it may wind up again. It never looks for the gang.
/// </summary>
/// <remarks>
/// The wind-up and the rest are kept as game times in fields rather than delayed calls, so a shot allocates nothing;
/// leaving the active scene drops them as it would drop a delayed call. A shooter that becomes active again (its
/// house woken as the leader comes back) is ready to fire: a drop in the middle of a wind-up or a rest no longer
/// leaves it silent for good.
/// </remarks>
public sealed class ShootingBehaviour : QBBehaviour, IHazardWarning
{
    /// <summary>Game seconds from the start of the wind-up to the shot.</summary>
    public const float WIND_UP = 0.05f;
    /// <summary>Below this length the line of fire has no direction, world units.</summary>
    private const float MIN_AIM_LENGTH = 1e-5f;
    public const string ATTACK_SPEED = "AttackAnim";
    public const string ATTACK = "Attack";
    /// <summary>Play rate given to the attack animation with each shot.</summary>
    private const float ATTACK_ANIMATION_SPEED = 2f;

    public const string BULLET = "Bullet";
    public const string SHOOT_EFFECT = "ShootEffect";

    /// <summary>Pause after each shot before the next one may start, game seconds.</summary>
    public float shootingTiming;
    /// <summary>Largest sideways spread of the aim point, along world X, world units.</summary>
    public float offset;
    /// <summary>The muzzle: where bullets and the muzzle flash appear.</summary>
    public GameObject shotSpot = null!;
    /// <summary>The rear of the barrel; the line from it through <see cref="shotSpot"/> is the line of fire.</summary>
    public GameObject baseSpot = null!;
    /// <summary>Ejected casings, played once per shot.</summary>
    public ParticleSystem? shells;
    public Animator animator = null!;

    private bool _canShoot;
    private bool _windingUp;
    private double _shotAt;
    private bool _resting;
    private double _readyAt;

    /// <summary>True while ready to start a shot.</summary>
    public bool GetCanShoot() => _canShoot;

    /// <summary>Rises through the rest to 1 at the moment the shooter may fire again, and stays there while it is ready.</summary>
    public float WarningLevel
    {
        get
        {
            if (!_resting || shootingTiming <= 0) return 1f;
            float rested = 1f - (float)((_readyAt - Time.GameTimeExact) / shootingTiming);
            return rested * rested;
        }
    }

    protected override void OnEnable()
    {
        _canShoot = true;
        _windingUp = false;
        _resting = false;
    }

    protected override void Update()
    {
        if (game.state == Game.States.Playing && _canShoot)
        {
            _canShoot = false;
            _windingUp = true;
            _shotAt = Time.GameTimeExact + WIND_UP;
            animator.SetFloat(ATTACK_SPEED, ATTACK_ANIMATION_SPEED);
            animator.SetTrigger(ATTACK);
        }
        // What delayed calls would do after the frame step; a rest begun by this frame's shot ends in a later frame.
        double now = Time.GameTimeExact;
        if (_resting && now >= _readyAt)
        {
            _resting = false;
            _canShoot = true;
        }
        if (_windingUp && now >= _shotAt)
        {
            _windingUp = false;
            Shoot();
        }
    }

    /// <summary>Fires one bullet along the line of fire, with the muzzle flash and a casing, and starts the rest.</summary>
    public void Shoot()
    {
        var trash = game.trash;
        var recycler = Recycler.Of(trash);
        var muzzle = shotSpot.Position;
        var bullet = recycler.Spawn(resourcesManager.GetTemplate(BULLET), muzzle, Quaternion.Identity);
        float spread = Scene.Random.Range(-offset, offset);
        var line = muzzle + new Vector3(spread, 0, 0) - baseSpot.Position;
        float length = line.Length();
        bullet.GetComponent<Bullet>()!.Shoot(length > MIN_AIM_LENGTH ? line / length : Vector3.Zero);
        recycler.Spawn(resourcesManager.GetTemplate(SHOOT_EFFECT), muzzle, Quaternion.Identity);
        shells?.Play();
        _canShoot = false;
        _resting = true;
        _readyAt = Time.GameTimeExact + shootingTiming;
    }
}
