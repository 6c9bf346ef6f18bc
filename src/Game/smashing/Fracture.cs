using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace RubbleRush.Smashing;

/// <summary>One pre-cut piece of a broken object: tumbles under physics, and the first weapon hit knocks it away.</summary>
public sealed class Fracture : QBBehaviour, ITriggerEnterHandler
{
    public const string HIT_EFFECT = "HitObjectEffect";
    /// <summary>Push of a weapon hit (a force in newtons, falling off with distance).</summary>
    public const float FORCE = 2f;
    /// <summary>Radius of that push, world units.</summary>
    public const float RADIUS = 3f;

    public Quality quality;
    public Rigidbody _rigidbody = null!;
    private bool _isBroken;

    public bool isBroken => _isBroken;

    // Replaces the base creation step: no registry search.
    protected override void Awake() => _rigidbody.Drag = 1f;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.OBSTACLE) || _isBroken) return;
        _isBroken = true;
        _rigidbody.AddExplosionForce(FORCE, other.ClosestPointOnBounds(GameObject.Position), RADIUS, 0f, ForceMode.Force);
        Instantiate(resourcesManager.GetTemplate(HIT_EFFECT), GameObject.Position, Breakable.EffectRotation, game.trash);
    }
}
