/*
 * Checks how the magnet, giant and big weapon bonuses change the leader's size, pick-up radius and
 * weapon reach, and that clearing them restores the leader. Most tests boot a one-member gang, set
 * or reset flags on the bonus manager, then call InitBonuses to apply them to the leader. Size
 * changes need frames to play out before they are measured, whereas weapon reach is read straight
 * after the call.
 */
using RubbleRush.Crowd;
using Bonus = RubbleRush.Bonuses.BonusManager.Bonus;

namespace Game.Tests.crowd;

public class FormTests
{
    [Theory]
    [InlineData(false, false, 1.75f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, false, 3f)]
    [InlineData(true, true, 1.75f)]
    public void TheLeadersLivePickUp_FollowsMagnetAndGiant(bool magnet, bool giant, float radius)
    {
        var f = GameFixture.WithGang(1);
        var leader = f.Player.GetLeader()!;
        if (magnet) f.Game.bonusManager.SetBonus(Bonus.Magnet);
        if (giant) f.Game.bonusManager.SetBonus(Bonus.Giant);
        f.Player.InitBonuses();
        // The bounds are in world units, so the leader must finish growing first. A plain leader
        // should then measure 1.75 * LEADER_SCALE, and a giant with the magnet 1.75 * GIANT_SCALE.
        f.Frames(130);
        float scale = giant ? Character.GIANT_SCALE : Character.LEADER_SCALE;
        Assert.Equal(radius * scale, LiveRadius(leader.magnetCollector), 2);
    }

    [Fact]
    public void BigWeapon_ReachesSevenFourthsOfTheWeaponsRange_AndBackWhenItEnds()
    {
        var f = GameFixture.WithGang(1);
        var leader = f.Player.GetLeader()!;
        var attack = leader._characterAttack;
        // Read before the bonus is applied, because InitBonuses changes checkRadius itself and the
        // plain range is needed for both comparisons.
        float range = attack.checkRadius;
        f.Game.bonusManager.SetBonus(Bonus.BigWeapon);
        f.Player.InitBonuses();
        Assert.Equal(1.75f * range, attack.checkRadius, 3);
        f.Game.bonusManager.ResetBonuses();
        f.Player.InitBonuses();
        Assert.Equal(range, attack.checkRadius, 3);
    }

    /// <summary>Half the width of a collider as the physics sees it now.</summary>
    private static float LiveRadius(Engine.Physics.Collider collider)
    {
        var (min, max) = collider.Bounds;
        return (max.X - min.X) / 2;
    }

    [Fact]
    public void Giant_GrowsTheLeader_AndNoFlagsBringItBack()
    {
        var f = GameFixture.WithGang(1);
        var leader = f.Player.GetLeader()!;
        f.Frames(130);
        // The grown leader's pick-up reaches 1.75 times as far as a follower's.
        Assert.Equal(1.75f * Character.LEADER_SCALE, LiveRadius(leader.magnetCollector), 2);
        Assert.Equal(0.35f * Character.LEADER_SCALE, LiveRadius(leader._collider), 2);

        f.Game.bonusManager.SetBonus(Bonus.Giant);
        f.Player.InitBonuses();
        f.Frames(70);
        Assert.Equal(Character.GIANT_SCALE, leader.GameObject.LocalScale.X, 3);
        Assert.Equal("Obstacle", leader.GameObject.Tag);
        Assert.Equal(Character.GIANT_MASS, leader._rigidbody.Mass);
        // The giant's pick-up radius drops from 1.75 to 1 before scaling, so its reach does not
        // grow in step with its body.
        Assert.Equal(1f * Character.GIANT_SCALE, LiveRadius(leader.magnetCollector), 2);
        Assert.True(leader.giantCollider.Enabled);

        f.Game.bonusManager.ResetBonuses();
        f.Player.InitBonuses();
        f.Frames(70);
        Assert.Equal(Character.LEADER_SCALE, leader.GameObject.LocalScale.X, 3);
        Assert.Equal("Player", leader.GameObject.Tag);
        Assert.Equal(Character.MASS, leader._rigidbody.Mass);
        Assert.Equal(1f, leader.hand.LocalScale.X, 3);
        Assert.False(leader.magnet.ActiveSelf);
        Assert.All(leader.rollers, r => Assert.False(r.ActiveSelf));
    }

    [Fact]
    public void WeaponLevelsPastTheLast_UseTheLastModelAndItsReach()
    {
        var prefs = new Engine.Storage.MemoryPreferences();
        // The level has to be stored before the fixture is built, since the leader's weapon model
        // is already chosen when the test first looks at it.
        prefs.SetInt("1LEVEL1", 40);
        var f = new GameFixture(prefs);
        var leader = f.Player.GetLeader()!;
        var last = leader.bats[^1];
        Assert.True(last.ActiveSelf);
        Assert.Single(leader.bats, b => b.ActiveSelf);
        float range = last.GetComponent<RubbleRush.Smashing.Weapon>()!.range;
        Assert.Equal(range, leader._characterAttack.checkRadius);

        f.Game.bonusManager.SetBonus(Bonus.BigWeapon);
        // Called on the leader directly, without InitBonuses; the reach must still be a multiple
        // of the last model's own range.
        leader.SetBigWeapon();
        Assert.Equal(Character.BIG_WEAPON_SCALE * range, leader._characterAttack.checkRadius, 4);
    }
}
