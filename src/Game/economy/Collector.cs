using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;
using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>
/// A selling point: while the leader stands in it the sell button shows, and a tap sells the backpack cube after
/// cube to <see cref="center"/>, one a frame at first and faster the longer the sale runs.
/// </summary>
public sealed class Collector : QBBehaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    /// <summary>A sale's pace: passes 1 to 60 sell one cube each, 61 to 120 two each, and so on.</summary>
    public const int PASSES_PER_SPEED = 60;

    /// <summary>Where sold cubes jump to.</summary>
    public GameObject center = null!;

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public void OnTriggerEnter(Collider other)
    {
        if (!IsLeader(other)) return;
        var sell = game.menuGame.bSell;
        sell.GameObject.SetActive(true);
        sell.TapActions.Clear();
        sell.TapActions.Add(() => qbManager.adsManager.ShowInterstitial(() => StartRoutine(CollectCube()), -1, false));
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsLeader(other)) return;
        var sell = game.menuGame.bSell;
        sell.GameObject.SetActive(false);
        // The tap action holds this selling point, and through it its whole house and street: a button that
        // outlives the level must not keep them once the leader has gone.
        sell.TapActions.Clear();
        StopAllRoutines();
    }

    private bool IsLeader(Collider other) => other.GameObject == player.GetLeader()?.GameObject;

    /// <summary>The selling routine: one pass a frame until the backpack is empty.</summary>
    public IEnumerator CollectCube()
    {
        int i = PASSES_PER_SPEED;
        bool loop = true;
        while (loop)
        {
            loop = LoseCube(i);
            i++;
            yield return EndOfFrame;
        }
    }

    /// <summary>
    /// One pass at speed <paramref name="speed"/>: sells up to speed ÷ 60 cubes; false as soon as the backpack is
    /// found empty (or the gang has no leader), true otherwise.
    /// </summary>
    public bool LoseCube(int speed)
    {
        for (int n = 0; n < speed / PASSES_PER_SPEED; n++)
        {
            var leader = player.GetLeader();
            if (leader == null || !leader.LoseCube(center)) return false;
        }
        return true;
    }
}
