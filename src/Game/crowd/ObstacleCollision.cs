using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Hazards;

namespace RubbleRush.Crowd;

/// <summary>
/// Death on contact for a gang member: whatever tagged "Obstacle" touches it during a run kills it. A follower
/// falls at once, thrown away from the obstacle; the leader first freezes the game and offers the rescue prompt,
/// and only falls (where it stands, with no throw) if the player declines, which loses the run. A rescued leader
/// cannot die for <see cref="GRACE"/> seconds of game time. Which colliders can touch a member at all is the layer
/// table's business (<see cref="GameLayers"/>): the gang's own weapons and the giant leader never do.
/// </summary>
public sealed class ObstacleCollision : QBBehaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    /// <summary>Game seconds a rescued leader is immune to obstacles.</summary>
    public const float GRACE = 2f;
    public const string HIT_SOUND = "Hit";

    private Unit _unit = null!;
    private RagdollBehaviour _ragdollBehviour = null!;
    /// <summary>Contacts kill only while true: off until <see cref="Init"/>, while the rescue is offered and during its grace.</summary>
    public bool canDie;

    public void Init()
    {
        _ragdollBehviour = GetComponent<RagdollBehaviour>()!;
        _unit = GetComponent<Unit>()!;
        canDie = true;
    }

    public void OnCollisionEnter(in Collision collision) => Touch(collision.Collider);

    public void OnTriggerEnter(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (!other.CompareTag(GameTags.OBSTACLE)) return;
        HitBy(other.GameObject);
    }

    /// <summary>
    /// The contact rule once the other side is known to be deadly: only a run kills, and only a living member that
    /// can die. The development key calls it with the leader itself as the obstacle.
    /// </summary>
    public void HitBy(GameObject obstacle)
    {
        if (!canDie || !_unit.isAlive || game.state != Game.States.Playing) return;
        CheckBeforeKill(obstacle);
        if (obstacle.Layer == GameLayers.PLAYER) player.Vibrate(false);
    }

    public void CheckBeforeKill(GameObject collTransform)
    {
        if (_unit == player.GetLeader()) DisplayUIRescue(collTransform, false);
        else KillPlayer(collTransform, true);
    }

    /// <summary>Freezes the game and offers the rescue; the answer spares the leader for a while or kills it.</summary>
    public void DisplayUIRescue(GameObject collision, bool applyForce)
    {
        Time.TimeScale = 0;
        canDie = false;
        game.menuGame.uIRescue.Display(done =>
        {
            Time.TimeScale = 1;
            if (done)
            {
                StartRoutine(_InvokeCallback(GRACE, () => canDie = true, false));
                return;
            }
            canDie = true;
            KillPlayer(collision, applyForce);
        });
    }

    /// <summary>
    /// The member dies: its ragdoll takes over, pushed away from <paramref name="collision"/> when
    /// <paramref name="applyForce"/> is true; the leader's death sounds, loses the run and turns the camera to the
    /// ragdoll; a follower stops following.
    /// </summary>
    public void KillPlayer(GameObject collision, bool applyForce)
    {
        _unit.Die();
        _unit.Enabled = false;
        _ragdollBehviour.EnableRagdoll(true, collision, applyForce);
        if (_unit == player.GetLeader())
        {
            qbManager.soundManager.PlayEffect(HIT_SOUND, 1, "", 0.03f);
            game.state = Game.States.Lose;
            var hips = _ragdollBehviour.ragdoll.GetChildObjectByNameRec(_ragdollBehviour.hipsName);
            if (hips != null) cam.Follow(hips, 2);
        }
        var ai = GetComponent<AIController>();
        if (ai == null) return;
        ai.Enabled = false;
        var agent = GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
    }
}
