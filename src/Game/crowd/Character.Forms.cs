using RubbleRush.Core;
using Engine.Tweening;
using RubbleRush.Bonuses;

namespace RubbleRush.Crowd;

// The leader's power-up forms. Each form reads the bonus flags when applied and sets the character to match them,
// on or off, so the same call both starts and ends it.
public partial class Character
{
    public const float GIANT_SCALE = 3f;
    public const float GIANT_MASS = 250f;
    public const float MASS = 25f;
    /// <summary>Hand scale of the big-weapon form.</summary>
    public const float BIG_WEAPON_SCALE = 1.75f;
    /// <summary>Seconds a form takes to grow or shrink.</summary>
    public const float FORM_TIME = 1f;

    private bool Bonus(BonusManager.Bonus bonus) => game.bonusManager.GetBonus(bonus);

    /// <summary>The pick-up radius for the magnet and giant flags.</summary>
    public static float PickUpRadius(bool magnet, bool giant) => (magnet, giant) switch
    {
        (false, false) => 1.75f,
        (false, true) => 1f,
        (true, false) => 3f,
        (true, true) => 1.75f,
    };

    public void SetGiant()
    {
        bool giant = Bonus(BonusManager.Bonus.Giant);
        GameObject.KillTweens();
        magnetCollector.Radius = PickUpRadius(Bonus(BonusManager.Bonus.Magnet), giant);
        GameObject.Tag = giant ? GameTags.OBSTACLE : GameTags.PLAYER;
        GameObject.ScaleTo(giant ? GIANT_SCALE : LEADER_SCALE, FORM_TIME);
        _rigidbody.Mass = giant ? GIANT_MASS : MASS;
        if (!Bonus(BonusManager.Bonus.BigWeapon)) hand.ScaleTo(giant ? 0.75f : 1f, FORM_TIME);
        giantCollider.Enabled = giant;
    }

    public void SetMagnet()
    {
        bool magnetOn = Bonus(BonusManager.Bonus.Magnet);
        magnetCollector.Radius = PickUpRadius(magnetOn, Bonus(BonusManager.Bonus.Giant));
        magnet.SetActive(magnetOn);
    }

    public void SetBigWeapon()
    {
        hand.KillTweens();
        float k = Bonus(BonusManager.Bonus.BigWeapon) ? BIG_WEAPON_SCALE : 1f;
        hand.ScaleTo(k, FORM_TIME);
        _characterAttack.checkRadius = k * WeaponRange(WeaponIndex());
    }

    public void SetRollers()
    {
        bool rollersOn = Bonus(BonusManager.Bonus.Rollers);
        foreach (var roller in rollers) roller.SetActive(rollersOn);
        if (dashEffect == null) return;
        dashEffect.GameObject.SetActive(rollersOn);
        dashEffect.emit = rollersOn && speed > 0;
    }
}
