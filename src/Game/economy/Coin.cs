using System.Numerics;
using Engine.Physics;
using Engine.Tweening;
using RubbleRush.Core;
using RubbleRush.Level;

namespace RubbleRush.Economy;

/// <summary>A coin lying in a house: every gang member that touches it adds one coin, then it is gone.</summary>
public sealed class Coin : QBBehaviour, ITriggerEnterHandler
{
    public const float GONE_AFTER = 0.15f;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.PLAYER)) return;
        var effect = resourcesManager.GetTemplate(ResourcesManager.PICK_COIN_EFFECT);
        Instantiate(effect, GameObject.Position, Quaternion.Identity, game.trash);
        game.coinUI.AddCoin(1);
        GameObject.MoveLocalTo(new Vector3(0, 0.1f, 0), 0.1f).SetRelative();
        InvokeCallback(GONE_AFTER, () => Destroy(GameObject));
    }
}
