using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Core;

namespace RubbleRush.Level;

/// <summary>
/// Lowers a house's walls while the leader is inside it, so the camera above and behind sees the gang, and raises
/// them again once it has left. Its doorway triggers (entrance and exit) sit on its own object. Walking out past
/// the exit plane of the furthest house reached so far saves the next house as reached and ends the level.
/// </summary>
public sealed class WallManager : QBBehaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>Height of the lowered walls, as a fraction of their full height.</summary>
    private const float LOWERED = 0.1f;
    private const float LOWER_SECONDS = 0.5f;
    private const float RAISE_SECONDS = 1f;

    /// <summary>Parent of the house's wall meshes, squashed along its local y.</summary>
    public GameObject walls = null!;
    private House _house = null!;
    // Every member is counted once however many of the doorway triggers it overlaps at a time: the walls move only
    // when the leader has left the last of them, also when it took over the lead while inside.
    // Room for a gang of about 40, each member with a body, a weapon and a pick-up volume.
    private readonly ContactCounter _inDoorways = new(DOORWAY_ROOM);
    private const int DOORWAY_ROOM = 128;

    protected override void Start() => _house = GameObject.GetComponentInParent<House>()!;

    protected override void OnDisable() => _inDoorways.Clear();

    public void OnTriggerEnter(Collider other) => _inDoorways.Enter(other);

    public void OnTriggerExit(Collider other)
    {
        // The leader's last volume to leave may be any of its own (body, weapon, pick-up reach): it is the leader that left.
        if (!_inDoorways.Exit(other) || player.GetLeader() is not { } leading || ContactCounter.OwnerOf(other) != leading.GameObject) return;

        var leader = leading.GameObject;
        int id = _house.id;
        if (_house.CheckEntering(leader))
        {
            ScaleWalls(LOWERED, LOWER_SECONDS, Ease.OutQuint);
            if (id == dataManager.GetHouse()) qbManager.OnGameStarted(id + 1);
            game.map.houseBlockHandler.CheckHouse(id);
            return;
        }

        ScaleWalls(1f, RAISE_SECONDS, Ease.Linear);
        // The saved house only grows: walking back out of an earlier house completes nothing.
        if (_house.CompletedHouse(leader) && id >= dataManager.GetHouse())
        {
            dataManager.SetHouse(id + 1);
            qbManager.OnGameFinished(true, 0);
        }
    }

    // A tween still running from the last doorway keeps going; both write the same scale, the newer one last.
    private void ScaleWalls(float height, float seconds, Ease ease)
    {
        var target = walls;
        TweenRunner.Of(target)
            .To(target, () => target.LocalScale.Y, y => target.LocalScale = target.LocalScale with { Y = y }, height, seconds)
            .SetEase(ease);
    }
}
