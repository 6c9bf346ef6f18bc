/*
 * Checks a shooter's firing rhythm, its aim and how it reacts to the game state and to being put
 * to sleep. Shots are not observed directly: the helpers search the game's trash object for
 * bullets and infer a shot from a new one. The shooter fires only while the game is in play, so
 * the Shooter helper sets that state before building unless told otherwise.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Hazards;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.hazards;

public class ShooterTests
{
    private static readonly Vector2 OpenRoom = new(50, 50);

    /// <summary>A shooter at the test room's middle facing +z, in play.</summary>
    private static ShootingBehaviour Shooter(HazardFixture f, float timing, float offset, bool playing = true)
    {
        if (playing) f.Game.Game.state = States.Playing;
        return ShooterBuilder.Build(f.Root, Vector3.Zero, Quaternion.Identity, timing, offset, -OpenRoom, OpenRoom).GetComponent<ShootingBehaviour>()!;
    }

    private static GameObject BulletTemplate => QBBehaviour.RESOURCESMANAGER!.GetTemplate(ShootingBehaviour.BULLET);

    /// <summary>
    /// Inactive bullets are included, so the list also shows shots whose bullet has since been
    /// switched off. Callers that want only live bullets filter on ActiveSelf.
    /// </summary>
    private static List<Bullet> Bullets(HazardFixture f) => f.Game.Game.trash.GetComponentsInChildren<Bullet>(includeInactive: true);

    /// <summary>Game times of the shots fired while running <paramref name="seconds"/>, read from the bullets that appear.</summary>
    private static List<float> ShotTimes(HazardFixture f, float seconds)
    {
        // A shot is recorded in the frame where the number of active bullets rises above that of
        // the frame before, which makes the times exact to one step.
        var times = new List<float>();
        int active = 0;
        for (int step = 0; step < seconds / 0.02f; step++)
        {
            f.Steps(1);
            int now = Bullets(f).Count(b => b.GameObject.ActiveSelf);
            if (now > active) times.Add(f.Game.Scene.Time.GameTime);
            active = now;
        }
        return times;
    }

    /// <summary>
    /// With a rest of 0.5 s, the gap between shots must lie between the wind-up plus 0.5 s and 0.06
    /// s more than that.
    /// </summary>
    [Fact]
    public void AShooter_FiresAfterItsWindUp_ThenOncePerRestAndWindUp()
    {
        var f = new HazardFixture();
        Shooter(f, timing: 0.5f, offset: 0);
        var times = ShotTimes(f, 2.2f);
        Assert.Equal(4, times.Count);
        // Both waits end on a frame of their own and the next frame step notices that the shooter is ready: at
        // most three frames on top of the wind-up and the rest.
        for (int i = 1; i < times.Count; i++)
        {
            float period = times[i] - times[i - 1];
            Assert.True(period >= ShootingBehaviour.WIND_UP + 0.5f && period <= ShootingBehaviour.WIND_UP + 0.5f + 3 * 0.02f + 1e-3f, $"a shot {period} s after the one before");
        }
    }

    [Fact]
    public void WithNoSpread_EveryBulletFollowsTheBarrel_WithASpreadOnlyAcross()
    {
        var f = new HazardFixture();
        var straight = Shooter(f, timing: 0.3f, offset: 0);
        f.Seconds(0.1f);
        // The line from the base spot to the shot spot is the barrel's direction; both velocity
        // and barrel are normalised so that only direction counts, not speed.
        var barrel = Vector3.Normalize(straight.shotSpot.Position - straight.baseSpot.Position);
        Assert.True(Vector3.Distance(barrel, Vector3.Normalize(Bullets(f).Single().GetComponent<Rigidbody>()!.Velocity)) < 1e-4f);

        var g = new HazardFixture();
        var spread = Shooter(g, timing: 0.3f, offset: 0.3f);
        // The offset is a sideways distance at the muzzle, so dividing it by the barrel's length
        // gives the steepest slope a shot may have. As the shooter faces +z, a bullet's slope is
        // its X over its Z.
        float reach = 0.3f / Vector3.Distance(spread.shotSpot.Position, spread.baseSpot.Position);
        var across = new List<float>();
        for (int shot = 0; shot < 12; shot++)
        {
            g.Seconds(0.38f);
            var velocity = Bullets(g).Where(b => b.GameObject.ActiveSelf).Select(b => b.GetComponent<Rigidbody>()!.Velocity).Last();
            Assert.Equal(0, velocity.Y, 3);
            across.Add(velocity.X / velocity.Z);
        }
        Assert.All(across, a => Assert.InRange(a, -reach - 1e-3f, reach + 1e-3f));
        // The range check alone would pass if the offset were ignored and the shots all flew
        // straight, so they must also differ by more than half the reach.
        Assert.True(across.Max() - across.Min() > reach / 2, $"the shots spread only over {across.Min()} to {across.Max()}");
    }

    [Fact]
    public void OutOfPlay_AShooterHoldsFire_ButAShotAlreadyWoundUpStillGoes()
    {
        var f = new HazardFixture();
        Shooter(f, timing: 0.3f, offset: 0, playing: false);
        f.Seconds(1);
        Assert.Empty(Bullets(f));

        f.Game.Game.state = States.Playing;
        // One step in play is enough to begin the wind-up; the state then changes before the shot
        // leaves. Exactly one bullet after 2 s shows that this shot went and no other followed.
        f.Steps(1);
        f.Game.Game.state = States.Lose;
        f.Seconds(2);
        Assert.Single(Bullets(f));
    }

    /// <summary>
    /// Sleep must drop a pending wait, not pause it. In the second case only 1.2 s pass after
    /// falling asleep, far less than the 5 s rest, so a new shot within 0.2 s of waking can only
    /// come from a shooter that was made ready again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void AShooterPutToSleepWhileWindingUpOrResting_IsReadyAgainWhenItWakes(int stepsBeforeSleep)
    {
        var f = new HazardFixture();
        var shooter = Shooter(f, timing: 5f, offset: 0);
        // After one step it is winding up; after ten it has fired and rests for five seconds.
        f.Steps(stepsBeforeSleep);
        int before = Bullets(f).Count(b => b.GameObject.ActiveSelf);
        f.Root.SetActive(false);
        f.Seconds(1);
        f.Root.SetActive(true);
        f.Seconds(0.2f);
        Assert.Equal(before + 1, Bullets(f).Count(b => b.GameObject.ActiveSelf));
        Assert.False(shooter.GetCanShoot());
    }
}
