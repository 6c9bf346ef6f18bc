using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>
/// Left behind by an exploding breakable: on a later frame it pushes every body within its radius and damages
/// every breakable within it, so explosive objects set each other off one frame apart.
/// </summary>
public sealed class Explosion : QBBehaviour
{
    /// <summary>Push given to every body in range (a force in newtons, falling off with distance).</summary>
    public const float EXPLOSION_FORCE = 15f;
    /// <summary>Slots of the range query; in a crowded room only the first colliders found are reached.</summary>
    public const int BUFFER_SIZE = 20;

    private Collider[] _colliders = null!;
    private int _damages;
    private float _radius;

    public int damages => _damages;
    public float radius => _radius;

    // Replaces the base creation step: no registry search. The delay of 0 still lands on a later frame, after Init.
    protected override void Awake()
    {
        _colliders = new Collider[BUFFER_SIZE];
        InvokeCallback(0, Explode);
    }

    /// <summary>Damage dealt to each breakable collider in range, and the range in world units.</summary>
    public void Init(int damages, float radius)
    {
        _damages = damages;
        _radius = radius;
    }

    public void Explode()
    {
        var centre = GameObject.Position;
        int count = Scene.Services.Get<PhysicsWorld>().OverlapSphere(centre, _radius, _colliders, PhysicsLayers.AllLayers, includeTriggers: true);
        for (int i = 0; i < count; i++)
        {
            var target = _colliders[i].GameObject;
            target.GetComponentInChildren<Rigidbody>()?.AddExplosionForce(EXPLOSION_FORCE, centre, _radius, 0f, ForceMode.Force);
            target.GetComponentInChildren<Breakable>()?.TakeDamages(_damages);
        }
    }
}
