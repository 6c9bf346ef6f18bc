using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Timing;
using Engine.Tweening;
using Raylib_cs;
using RubbleRush.Bonuses;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Hazards;
using RubbleRush.Level;
using RubbleRush.Smashing;

namespace RubbleRush.Crowd;

/// <summary>
/// A gang member: its parts, animation parameters, death and reset, and the leader's physics-driven running
/// toward the heading the player steers.
/// </summary>
public partial class Character : Unit
{
    /// <summary>Growth of the dash factor per steering update.</summary>
    public const float DASH_DELTA = 0.035f;
    /// <summary>Spacing of cubes in the backpack, world units.</summary>
    public const float CUBE_RANGE = -0.2f;
    /// <summary>Scale a promoted leader grows to.</summary>
    public const float LEADER_SCALE = 1.75f;
    /// <summary>Vertical speed (world units per second) above which the leader counts as off the ground.</summary>
    public const float AIRBORNE_SPEED = 1f;

    private bool _isMoving;
    private float _rotationY;
    private float _dashing;
    public Collider _collider = null!;
    public Animator _animator = null!;
    public Rigidbody _rigidbody = null!;
    public CharacterStat _characterStat = null!;
    public RagdollBehaviour _ragdollBehaviour = null!;
    public CharacterAttack _characterAttack = null!;
    public Color color = new(180, 0, 0, 255);
    public Engine.Core.GameObject bag = null!;
    public MeshRenderer[] meshes = Array.Empty<MeshRenderer>();
    public Engine.Core.GameObject[] bats = Array.Empty<Engine.Core.GameObject>();
    public Collider giantCollider = null!;
    public CapsuleCollider magnetCollector = null!;
    public Engine.Core.GameObject magnet = null!;
    public Engine.Core.GameObject hand = null!;
    public Engine.Core.GameObject[] rollers = Array.Empty<Engine.Core.GameObject>();
    /// <summary>Afterimages, left behind while the leader runs with the rollers form on.</summary>
    public Presentation.DashEffect? dashEffect;
    /// <summary>Footstep puffs, made while the member runs on the ground.</summary>
    public Presentation.AnimationEffects? footsteps;

    /// <summary>Current forward speed of the leader, world units per second.</summary>
    public float speed { get; private set; }

    public float dashing => _dashing;

    public bool IsMoving() => _isMoving;
    public float GetRotation() => _rotationY;
    public Engine.Core.GameObject GetHips() => _ragdollBehaviour.hips;

    private bool CanSteer => game.state == Game.States.Playing && isAlive;
    private bool Rollers => game.bonusManager.GetBonus(BonusManager.Bonus.Rollers);

    /// <summary>A freshly spawned member gets its weapon, a random swing phase and its life.</summary>
    public void Init()
    {
        ActivateWeapon();
        _animator.SetFloat("Dashing", 0.5f);
        _animator.SetFloat("AttackOffset", Scene.Random.Range(0f, 1f));
        isAlive = true;
    }

    public void Attack(bool mode) => _animator.SetBool("Attack", mode);

    /// <summary>Promotion: the leader grows, the camera turns to it, physics moves it from now on and AI never again.</summary>
    public void SetLeader()
    {
        GameObject.ScaleTo(LEADER_SCALE, 2f).SetEase(Ease.InOutBounce);
        cam.Follow(GetHips(), 2);
        _characterStat.SetLeader();
        _rigidbody.IsKinematic = false;
        _rigidbody.UseGravity = true;
        StartRoutine(RemoveSteeringAtEndOfFrame());
    }

    private IEnumerator RemoveSteeringAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        var agent = GetComponent<NavAgent>();
        if (agent != null) Destroy(agent);
        var ai = GetComponent<AIController>();
        if (ai != null) Destroy(ai);
    }

    public void PressPan()
    {
        if (!CanSteer) return;
        _isMoving = true;
        RunAnimation(true);
    }

    public void ReleasePan()
    {
        if (!CanSteer) return;
        _isMoving = false;
        RunAnimation(false);
        game.menuGame.joystick.Released();
    }

    /// <summary>Every steering update, in any state: the target heading (degrees) and a little more dash.</summary>
    public void Move(float angle)
    {
        _rotationY = angle;
        _dashing = Math.Clamp(_dashing + DASH_DELTA, 0f, 1f);
    }

    public override void RunAnimation(bool mode)
    {
        _animator.SetBool("Moving", mode);
        _animator.SetFloat("Dashing", Rollers ? 1f : 0f);
        if (footsteps != null) footsteps.emit = mode;
    }

    /// <summary>
    /// Marks the member dead and stills it: the animation stops in its last pose, its solid colliders go, and its
    /// body stays where it stood (without colliders it would sink through the floor); its ragdoll, if anything
    /// switches it on, is what falls.
    /// </summary>
    public override void Die()
    {
        isAlive = false;
        _animator.Enabled = false;
        _collider.Enabled = false;
        // The giant's capsule would otherwise hold the ragdoll apart from inside it.
        giantCollider.Enabled = false;
        _rigidbody.IsKinematic = true;
        // A growth or a form change under way would go on scaling the fallen body.
        GameObject.KillTweens();
        if (dashEffect != null) dashEffect.emit = false;
        if (footsteps != null) footsteps.emit = false;
        var effect = resourcesManager.GetTemplate(ResourcesManager.DEATH_EFFECT);
        Instantiate(effect, GameObject.Position, Quaternion.Identity, game.trash);
        player.Vibrate(true);
    }

    /// <summary>Back to life and standing at the start when leading; nothing in the game calls it yet.</summary>
    public void Reset()
    {
        isAlive = true;
        speed = 0;
        _isMoving = false;
        _dashing = 0;
        var firstCollider = GetComponent<Collider>();
        if (firstCollider != null) firstCollider.Enabled = true;
        _animator.Enabled = true;
        _animator.SetBool("Falling", false);
        _animator.SetBool("Moving", false);
        if (_characterStat.IsLeader()) GameObject.Position = game.map.GetStartingPos();
        _rotationY = Heading.Of(GameObject.Rotation);
        _rigidbody.IsKinematic = true;
        SetColor();
    }

    /// <summary>Shows the weapon model of the weapon upgrade level (the last one past the end) and takes its reach.</summary>
    public void ActivateWeapon()
    {
        int w = WeaponIndex();
        for (int i = 0; i < bats.Length; i++) bats[i].SetActive(i == w);
        _characterAttack.weapon = bats[w].GetComponent<Weapon>();
        _characterAttack.checkRadius = WeaponRange(w);
    }

    private int WeaponIndex() => Math.Min(game.upgrades.upgrades[(int)Up.Weapon].level, bats.Length - 1);

    private float WeaponRange(int w) => bats[w].GetComponent<Weapon>()!.range;

    private void SetColor()
    {
        foreach (var mesh in meshes) mesh.Material.Color = color;
        if (footsteps == null) return;
        var dust = color;
        dust.A = (byte)Math.Max(0, dust.A - 128);
        foreach (var puff in footsteps.stepParticle) puff.StartColor = dust;
    }

    protected override void FixedUpdate()
    {
        if (game.state != Game.States.Playing || !isAlive || !_characterStat.IsLeader()) return;
        LeaderControls();
    }

    // The leader is a dynamic body: it runs by velocity, so furniture and walls stop it instead of being walked
    // into, and gravity keeps acting on it. Standing still clears the run left over from the last step.
    private void LeaderControls()
    {
        speed = Crowd.LeaderControls.NextSpeed(speed, _isMoving, Rollers);
        float fall = _rigidbody.Velocity.Y;
        RunEffects(fall);
        if (speed == 0)
        {
            _rigidbody.Velocity = new Vector3(0, fall, 0);
            return;
        }
        var run = GameObject.Forward * (speed + 2 * _dashing);
        _rigidbody.Velocity = new Vector3(run.X, fall, run.Z);
        var target = Heading.ToRotation(_rotationY);
        _rigidbody.MoveRotation(Crowd.LeaderControls.TurnToward(GameObject.Rotation, target, Crowd.LeaderControls.SPEED_ROTATION));
    }

    // Afterimages while the leader dashes on its rollers (standing, they would only pile up on its body), puffs while
    // it runs on the ground: followers keep to the ground, the leader can fly off a ledge or be thrown.
    private void RunEffects(float fall)
    {
        if (dashEffect != null) dashEffect.emit = Rollers && speed > 0;
        if (footsteps != null) footsteps.emit = _isMoving && MathF.Abs(fall) < AIRBORNE_SPEED;
    }

    protected override void OnApplicationPause(bool paused) => SaveIfLeader();

    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        SaveIfLeader();
    }

    private void SaveIfLeader()
    {
        if (_characterStat.IsLeader()) SaveBackpack();
    }
}
