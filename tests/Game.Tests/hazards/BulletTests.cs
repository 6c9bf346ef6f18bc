/*
 * Checks a bullet's life from launch to its return to the recycler, in a test room with walls
 * placed as needed. Spawn takes bullets from the recycler on the trash object, so a spent bullet
 * is an inactive object that the next Spawn may hand out again. The tests then launch it or set
 * its speed by hand, let seconds pass and look at whether it is active, its size, its body and the
 * impact effects.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Hazards;

namespace Game.Tests.hazards;

public class BulletTests
{
    private static GameObject Template(string name) => QBBehaviour.RESOURCESMANAGER!.GetTemplate(name);

    /// <summary>A bullet from the trash's recycler at <paramref name="offset"/> from the test room, 1.2 above its floor.</summary>
    private static Bullet Spawn(HazardFixture f, Vector3 offset) =>
        Recycler.Of(f.Game.Game.trash).Spawn(Template(ShootingBehaviour.BULLET), f.Root.Position + offset + new Vector3(0, 1.2f, 0), Quaternion.Identity)
            .GetComponent<Bullet>()!;

    private static void Wall(HazardFixture f, Vector3 offset)
    {
        var wall = new GameObject("Wall") { Layer = GameLayers.BOUNDS, LocalPosition = offset };
        // The wall keeps its local position under the room, so the offset is measured from the
        // room's origin as it is in Spawn. The box is 3 high with its centre at 1.5, so it stands
        // on the floor.
        wall.SetParent(f.Root, keepWorld: false);
        wall.AddComponent(new BoxCollider { Center = new Vector3(0, 1.5f, 0), Size = new Vector3(6, 3, 0.25f) });
    }

    /// <summary>
    /// Effects that have been switched off but remain under the trash are left out.
    /// </summary>
    private static int ActiveHits(HazardFixture f) =>
        f.Game.Game.trash.Children.Count(c => c.Name == Bullet.HIT_EFFECT && c.ActiveSelf);

    [Fact]
    public void ABulletStrikingHard_IsSpentAtOnce_WithAnImpact()
    {
        var f = new HazardFixture();
        Wall(f, new Vector3(0, 0, 3));
        var bullet = Spawn(f, Vector3.Zero);
        bullet.Shoot(Vector3.UnitZ);
        f.Seconds(0.4f);
        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(1, ActiveHits(f));
    }

    [Fact]
    public void ABulletGrazingSoftly_StaysAndIsFreeToTumbleAndFall_UntilItRetires()
    {
        var f = new HazardFixture();
        Wall(f, new Vector3(0, 0, 0.5f));
        var bullet = Spawn(f, Vector3.Zero);
        var body = bullet.GetComponent<Rigidbody>()!;
        // Sets a slow speed directly instead of calling Shoot. The wall's near face is 0.375 away,
        // so at 1.5 a second the bullet touches it within a quarter of a second.
        body.Velocity = new Vector3(0, 0, 1.5f);
        f.Seconds(0.5f);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, ActiveHits(f));
        // Both values have to change on the touch: rotation is released and gravity takes over, so
        // the bullet drops instead of flying on.
        Assert.Equal((FreezeRotation.None, true), (body.FreezeRotation, body.UseGravity));
    }

    [Fact]
    public void ABullet_RetiresTwoSecondsAfterItsLaunch_ShrinkingAway_AndTheNextShotTakesItAgain()
    {
        var f = new HazardFixture();
        var bullet = Spawn(f, Vector3.Zero);
        var size = bullet.GameObject.LocalScale;
        bullet.Shoot(Vector3.UnitX);
        // Just short of the two seconds, so the size must still be untouched. The next waits look
        // at 2.26 seconds, well into the shrinking, and 2.56, when the bullet is gone.
        f.Seconds(1.96f);
        Assert.Equal(size, bullet.GameObject.LocalScale);
        f.Seconds(0.3f);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.GameObject.LocalScale.X < size.X * 0.5f, $"scale {bullet.GameObject.LocalScale}");
        f.Seconds(0.3f);
        Assert.False(bullet.GameObject.ActiveSelf);

        var again = Spawn(f, Vector3.Zero);
        Assert.Same(bullet, again);
        // The bullet was put away shrunken, so its full size must be restored when it is taken out
        // again.
        Assert.Equal(size, again.GameObject.LocalScale);
        // One copy in total shows that the second shot reused the first bullet.
        Assert.Equal(1, Recycler.Of(f.Game.Game.trash).CopiesOf(Template(ShootingBehaviour.BULLET)));
    }

    [Fact]
    public void ABullet_ReachesAGangMember_AsAnObstacleContact_AndIsSpent()
    {
        var f = new HazardFixture();
        var probe = f.ProbeOnLeader(new Vector3(0, 0, 3));
        var bullet = Spawn(f, Vector3.Zero);
        bullet.Shoot(Vector3.UnitZ);
        f.Seconds(0.4f);
        // The list must hold exactly one entry, so the same bullet may not be reported twice.
        Assert.Equal(new[] { ShootingBehaviour.BULLET }, probe.Touched);
        Assert.False(bullet.GameObject.ActiveSelf);
    }
}
