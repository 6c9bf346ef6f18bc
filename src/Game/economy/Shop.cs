using System.Numerics;
using Engine.Input;
using Engine.Physics;
using RubbleRush.Core;

namespace RubbleRush.Economy;

/// <summary>
/// A shop pad: while the leader stands on it, coins flow into the pad's upgrade row every physics step and the
/// upgrade panel shows the row.
/// </summary>
public sealed class Shop : QBBehaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
{
    public const int DEVELOPMENT_COINS = 500;

    /// <summary>Offset from the pad at which a bought character joins the gang.</summary>
    public Vector3 position;
    public Up upgradeIndex;

    // Made once: the payment runs every physics step.
    private Action _levelBought = null!;
    private InputSystem? _developmentInput;

    protected override void Awake()
    {
        base.Awake();
        _levelBought = upgradeIndex == Up.Weapon
            ? player.ActivateCharactersWeapon
            : () => player.CreateCharacter(GameObject.Position + position);
        _developmentInput = DevelopmentKeys.Input(Scene);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsLeader(other)) game.upgrades.Display();
    }

    public void OnTriggerStay(Collider other)
    {
        if (IsLeader(other)) game.upgrades.Buying((int)upgradeIndex, _levelBought);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsLeader(other)) return;
        var upgrades = game.upgrades;
        upgrades.Hide();
        upgrades.ResetBuyingSpeed();
        upgrades.SaveUpgrades(0);
        upgrades.SaveUpgrades(1);
    }

    private bool IsLeader(Collider other) => other.GameObject == player.GetLeader()?.GameObject;

    // A development key ("y" adds coins), read only when the game runs with development keys.
    protected override void Update()
    {
        if (_developmentInput != null && _developmentInput.WasPressed("y")) game.coinUI.AddCoin(DEVELOPMENT_COINS);
    }
}
