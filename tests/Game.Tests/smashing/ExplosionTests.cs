/*
 * Checks what explosions reach and how hard they hit, whether they come from explosive furniture,
 * from the Bombs bonus or straight from the template. Furniture is placed at measured distances,
 * Init deals out a budget of 100 so that percentages read as hit points, and a break leaves an
 * Explosion in the trash. The damage lands in a later frame, so tests look at the scene both
 * before and after running frames. The last test follows loose pieces, which blasts push and
 * weapons knock.
 */
using System.Numerics;
using Engine.Physics;
using RubbleRush.Bonuses;
using RubbleRush.Smashing;

namespace Game.Tests.smashing;

public class ExplosionTests
{
    /// <summary>
    /// Takes the last match because newer explosions are added after older ones in the trash; the
    /// result is null when there is none.
    /// </summary>
    private static Explosion? LastExplosion(SmashFixture f) =>
        f.Game.Game.trash.Children.LastOrDefault(c => c.Name == Breakable.EXPLOSION)?.GetComponent<Explosion>();

    [Fact]
    public void AnExplosion_GoesOffAFrameLater_AndBreaksNeighboursWithItsMaxHitPointsPlusOne()
    {
        var f = new SmashFixture();
        // 12% of 100 gives the barrel 12 hit points, so its blast deals 13, enough for the chairs
        // of 10.
        var barrel = f.Add(FurnitureCatalogue.Barrel, hpPercents: 12, canExplode: true);
        var left = f.Add(FurnitureCatalogue.Chair, new Vector3(-1.5f, 0, 0), hpPercents: 10);
        var right = f.Add(FurnitureCatalogue.Chair, new Vector3(1.5f, 0, 0), hpPercents: 10);
        var far = f.Add(FurnitureCatalogue.Chair, new Vector3(6f, 0, 0), hpPercents: 10);
        f.Init(100);

        barrel.TakeDamages(1000);
        var explosion = LastExplosion(f)!;
        Assert.Equal(13, explosion.damages);
        Assert.Equal(Breakable.EXPLOSION_RADIUS, explosion.radius);
        // The explosion exists but has not gone off yet, so the neighbours still stand in the
        // frame of the break.
        Assert.True(left.GameObject.ActiveSelf);

        f.Frames(2);
        Assert.False(left.GameObject.ActiveSelf);
        Assert.False(right.GameObject.ActiveSelf);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.Equal(10, far.GetHp());
    }

    [Fact]
    public void ExplosiveObjects_SetEachOtherOff_OneFrameApart()
    {
        var f = new SmashFixture();
        var first = f.Add(FurnitureCatalogue.GasBottle, hpPercents: 10, canExplode: true);
        // The gaps are 2.5 each. The crate at 5 has to outlive the first blast and fall to the
        // barrel's, which shows that the chain passes through the barrel.
        var second = f.Add(FurnitureCatalogue.Barrel, new Vector3(2.5f, 0, 0), hpPercents: 10, canExplode: true);
        var third = f.Add(FurnitureCatalogue.Crate, new Vector3(5f, 0, 0), hpPercents: 10);
        f.Init(100);

        // Broken between frames, so the first explosion goes off in the next frame and the second one after it.
        first.TakeDamages(1000);
        Assert.True(second.GameObject.ActiveSelf);
        // Steps a single frame at a time, since running two at once would hide which blast broke
        // what.
        f.Game.Frames(1, 1 / 60f);
        Assert.False(second.GameObject.ActiveSelf);
        Assert.True(third.GameObject.ActiveSelf);
        f.Game.Frames(1, 1 / 60f);
        Assert.False(third.GameObject.ActiveSelf);
    }

    [Fact]
    public void UnderTheBombsBonus_EveryBreakExplodes_WithAShortReach()
    {
        var f = new SmashFixture();
        var crate = f.Add(FurnitureCatalogue.Crate, hpPercents: 10);
        var barrel = f.Add(FurnitureCatalogue.Barrel, new Vector3(1.5f, 0, 0), hpPercents: 10, canExplode: true);
        var neighbour = f.Add(FurnitureCatalogue.Crate, new Vector3(3f, 0, 0), hpPercents: 10);
        f.Init(100);
        f.Game.Game.bonusManager.SetBonus(BonusManager.Bonus.Bombs);

        crate.TakeDamages(1000);
        Assert.Equal(Breakable.BOMBS_EXPLOSION_RADIUS, LastExplosion(f)!.radius);
        f.Frames(3);
        // 0.5 around the crate's centre does not reach the barrel 1.5 away.
        Assert.True(barrel.GameObject.ActiveSelf);

        // The barrel is explosive by itself, yet the bonus's short radius replaces its usual one,
        // so the crate 1.5 away survives.
        barrel.TakeDamages(1000);
        Assert.Equal(Breakable.BOMBS_EXPLOSION_RADIUS, LastExplosion(f)!.radius);
        f.Frames(3);
        Assert.True(neighbour.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnExplosion_DamagesAPieceOfFurnitureOnce_ThroughItsTriggerNotItsSolidShape()
    {
        var f = new SmashFixture();
        var sofa = f.Add(FurnitureCatalogue.Sofa, hpPercents: 100);
        f.Init(100);
        var template = f.Game.Game.resourcesManager.GetTemplate(Breakable.EXPLOSION);
        var explosion = f.Game.Scene.Instantiate(template, sofa.GameObject.Position + new Vector3(0, 0, -1), Quaternion.Identity, f.Game.Game.trash).GetComponent<Explosion>()!;
        explosion.Init(30, 2f);
        f.Frames(2);
        // 100 less 30 is 70; counting both the trigger and the solid shape would leave 40.
        Assert.Equal(70, sofa.GetHp());
    }

    [Fact]
    public void AnExplosion_PushesLoosePieces_AndAWeaponKnocksAPieceOnlyOnce()
    {
        var f = new SmashFixture();
        var crate = f.Add(FurnitureCatalogue.Crate, hpPercents: 10);
        var barrel = f.Add(FurnitureCatalogue.Barrel, new Vector3(1.2f, 0, 0), hpPercents: 10, canExplode: true);
        f.Init(100);
        crate.TakeDamages(1000);
        var piece = crate.fractures!.GetComponentInChildren<Fracture>()!;
        Assert.Equal(1f, piece._rigidbody.Drag);
        // The piece gets time to come to rest, so that any later movement is the blast's doing.
        f.Frames(30);
        var resting = piece.GameObject.Position;

        barrel.TakeDamages(1000);
        f.Frames(10);
        Assert.True(Vector3.Distance(resting, piece.GameObject.Position) > 0.05f, $"piece stayed at {piece.GameObject.Position}");

        var weapon = new Engine.Core.GameObject("Bat") { Tag = "Obstacle" };
        weapon.SetParent(f.Game.Game.trash, keepWorld: false);
        var weaponCollider = (Collider)weapon.AddComponent(new BoxCollider { IsTrigger = true });
        // The contact is reported by hand, without a physics step. The first call marks the piece
        // as broken, and that mark must stop the second from adding another hit effect.
        piece.OnTriggerEnter(weaponCollider);
        piece.OnTriggerEnter(weaponCollider);
        Assert.True(piece.isBroken);
        Assert.Single(f.Game.Game.trash.Children, c => c.Name == Fracture.HIT_EFFECT);
    }
}
