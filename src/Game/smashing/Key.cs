using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Core;

namespace RubbleRush.Smashing;

/// <summary>
/// A dropped house key: thrown out of the broken piece, bobbing while it lies there, and taken by the first gang
/// member to touch it once it has settled, unless the gang already holds a key. It sits on the visible child of the
/// "Key" template; the root carries the body, so moving and removing the key act on the root.
/// </summary>
public sealed class Key : QBBehaviour, ITriggerEnterHandler
{
    /// <summary>Bound of the random sideways launch force, newtons.</summary>
    public const float JUMP_RANGE = 30f;
    /// <summary>Upward launch force, newtons.</summary>
    public const float UP_FORCE = 350f;
    /// <summary>Seconds before a new key may be picked up, so it is seen flying out first.</summary>
    private const float WAIT_TIME = 1.5f;
    /// <summary>Seconds the taken key stays in view before it goes.</summary>
    private const float PICKUP_DELAY = 0.15f;
    /// <summary>A key below this height, world units, has slipped out of the floor; it is put back at RESET_HEIGHT.</summary>
    private const float FALL_HEIGHT = -1f;
    private const float RESET_HEIGHT = 1f;
    /// <summary>Bob: up by this much, world units, over BOB_TIME seconds and back.</summary>
    private const float BOB_HEIGHT = 0.1f;
    private const float BOB_TIME = 2f;

    /// <summary>The pick-up volume; off in the template until the wait is over.</summary>
    public SphereCollider trigger = null!;
    public Rigidbody _rigidbody = null!;
    private float _timer;

    // Replaces the base creation step: no registry search.
    protected override void Awake()
    {
        _timer = WAIT_TIME;
        var look = GameObject;
        TweenRunner.Of(look)
            .To(look, () => look.LocalPosition.Y, y => look.LocalPosition = look.LocalPosition with { Y = y }, BOB_HEIGHT, BOB_TIME)
            .SetRelative()
            .SetLoops(-1, LoopType.Yoyo)
            .SetEase(Ease.Linear);
        // One draw for both axes: keys fly out along the diagonal.
        float r = Scene.Random.Range(-JUMP_RANGE, JUMP_RANGE);
        _rigidbody.AddForce(new Vector3(r, UP_FORCE, r));
    }

    protected override void Update()
    {
        var root = _rigidbody.GameObject;
        var position = root.Position;
        if (position.Y < FALL_HEIGHT)
        {
            // Put back at rest, so it drops onto the floor instead of shooting through it again.
            root.Position = position with { Y = RESET_HEIGHT };
            _rigidbody.Velocity = Vector3.Zero;
        }
        if (!trigger.Enabled && _timer <= 0) trigger.Enabled = true;
        _timer -= Time.DeltaTime;
    }

    public void OnTriggerEnter(Collider other)
    {
        // A key touched while the gang holds one stays, to be taken later.
        if (player.hasKey) return;
        if (other.GameObject.Layer != GameLayers.PLAYER) return;
        player.hasKey = true;
        InvokeCallback(PICKUP_DELAY, () => Destroy(_rigidbody.GameObject));
    }
}
