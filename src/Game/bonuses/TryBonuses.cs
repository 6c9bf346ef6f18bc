using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Bonuses;

/// <summary>A trigger zone in a level: anything leaving it during play points the player at the bonus offers.</summary>
public sealed class TryBonuses : QBBehaviour, ITriggerExitHandler
{
    public void OnTriggerExit(Collider other)
    {
        if (game.state == Game.States.Playing) game.menuGame.bonuses.TryBonuses();
    }
}
