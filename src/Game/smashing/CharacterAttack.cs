using System.Numerics;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Hazards;

namespace RubbleRush.Smashing;

/// <summary>
/// The melee scanner: every 6th physics step it looks around the character and keeps the animator's "Attack"
/// on while a breakable or a civilian is within reach, off otherwise. The swing itself deals the damage.
/// </summary>
public sealed class CharacterAttack : QBBehaviour
{
    /// <summary>Physics steps between two scans.</summary>
    public const float REFRESH_RATE = 6;
    /// <summary>Slots of the scan's result buffer; later colliders are not examined.</summary>
    public const int BUFFER_SIZE = 15;

    /// <summary>Reach of the scan around a point one unit above the scanner, world units.</summary>
    public float checkRadius = 2f;
    /// <summary>Layers the scan considers. Triggers are left out, so the gang's own pick-up and weapon volumes never
    /// crowd the buffer.</summary>
    public int layerMask = PhysicsLayers.AllLayers;
    public Character _character = null!;
    /// <summary>The weapon in the wielder's hand, set when the character arms it.</summary>
    public Weapon? weapon;
    private int _refresh;
    private int _swingLayer = -1;
    private float _swingPhase;
    private Collider[] _breakables = null!;
    private PhysicsWorld _physics = null!;

    // PERF: one buffer per scanner, reused by every scan.
    protected override void Awake()
    {
        base.Awake();
        checkRadius = 2f;
        _breakables = new Collider[BUFFER_SIZE];
        _physics = Scene.Services.Get<PhysicsWorld>();
    }

    protected override void FixedUpdate()
    {
        TrackSwing();
        if (_refresh == REFRESH_RATE)
        {
            CheckAround();
            _refresh = 0;
        }
        _refresh++;
    }

    /// <summary>One scan: "Attack" on when anything worth hitting is in reach, off otherwise.</summary>
    public void CheckAround()
    {
        var centre = GameObject.Position + Vector3.UnitY;
        int count = _physics.OverlapSphere(centre, checkRadius, _breakables, layerMask);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var target = _breakables[i].GameObject;
            if (IsBreakable(target) || target.GetComponent<AIController>() != null)
            {
                Attack(true);
                found = true;
            }
        }
        if (!found) Attack(false);
        // The buffer keeps nothing between scans: a stale slot would hold a piece, and the whole house it hangs
        // from, long after the house was smashed away, for as long as the character lives.
        Array.Clear(_breakables, 0, count);
    }

    // Each turn of the attack clip is one swing; outside the attack nothing is being swung at.
    private void TrackSwing()
    {
        if (weapon == null) return;
        var animator = _character._animator;
        if (_swingLayer < 0) _swingLayer = animator.GetLayerIndex(CharacterAnimations.SWING_LAYER);
        float phase = animator.GetStatePhase(_swingLayer);
        if (animator.GetCurrentStateName(_swingLayer) != CharacterAnimations.ATTACK_STATE || phase < _swingPhase) weapon.NewSwing();
        _swingPhase = phase;
    }

    // A breakable's solid shape sits on its child "Solid" (its trigger, on the object itself, is not scanned).
    private static bool IsBreakable(Engine.Core.GameObject target) =>
        target.GetComponent<Breakable>() != null || (target.Parent != null && target.Parent.GetComponent<Breakable>() != null);

    public void Attack(bool mode) => _character._animator.SetBool("Attack", mode);
}
