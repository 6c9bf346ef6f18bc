using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Core;
using RubbleRush.Level;

namespace RubbleRush.Smashing;

/// <summary>
/// The padlock on a house's entrance: its doors take no hits until the gang walks up with a key. Opening it saves
/// the house's index as "HOUSE_KEY", so every lock up to that house stays open in later runs; the doors it frees are
/// worth a quarter of their hit points.
/// </summary>
public sealed class Lock : QBBehaviour, ITriggerEnterHandler
{
    /// <summary>Seconds of the shrink that opens the lock.</summary>
    private const float OPEN_TIME = 1f;

    /// <summary>The house's index; taken from the enclosing house on the first frame.</summary>
    public int index;
    public Breakable door = null!;
    public Breakable? door2;

    protected override void Start()
    {
        index = GetComponentInParent<House>()!.id;
        door.canBeBreak = false;
        if (door2 != null) door2.canBeBreak = false;
        if (dataManager.GetHouseKey() < index) return;
        // Opened in an earlier run: the doors are free and the lock never shows again.
        door.canBeBreak = true;
        if (door2 != null) door2.canBeBreak = true;
        GameObject.SetActive(false);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != GameLayers.PLAYER || !player.hasKey) return;
        player.hasKey = false;
        // Off for good: a second key must not open it again while it shrinks.
        GetComponent<Collider>()!.Enabled = false;
        dataManager.SetHouseKey(index);
        GameObject.ScaleTo(0f, OPEN_TIME).SetEase(Ease.InElastic).OnComplete(Open);
    }

    private void Open()
    {
        Free(door);
        if (door2 != null) Free(door2);
        Destroy(GameObject);
    }

    private static void Free(Breakable door)
    {
        door.canBeBreak = true;
        door.SetMaxHp(door.GetHp() / 4);
    }
}
