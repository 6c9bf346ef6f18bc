/*
 * Checks a member's death from the touch of an obstacle to the ragdoll, and the rescue prompt that
 * stands between the leader and that death. Apart from the giant leader's test, each test builds a
 * Run: a game in the Playing state with the follower set apart from the leader. Some tests place
 * an Obstacle and step frames until the contact is found; others call KillPlayer directly. The
 * open prompt sets the time scale to 0, so its countdown is measured in real frames of 1/60 s,
 * while play is stepped in frames of 0.02 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Crowd;
using RubbleRush.Hazards;
using RubbleRush.Platform;
using RubbleRush.UI;
using States = RubbleRush.Core.Game.States;

namespace Game.Tests.crowd;

/// <summary>Deadly obstacles: a follower falls at once, the leader is offered the rescue first.</summary>
public class DeathTests
{
    /// <summary>
    /// Fifty steps make one second of game time, which is how the frame counts below are to be
    /// read.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Far enough that an obstacle box, half a unit to each side of its centre, touches one member
    /// without reaching the other.
    /// </summary>
    private static readonly Vector3 Aside = new(3, 0, 0);

    /// <summary>A run under way with a leader and one follower standing three units to its side.</summary>
    private sealed class Run
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the fixture is ready when the
        /// constructor starts the run.
        /// </summary>
        public readonly GameFixture f = GameFixture.WithGang(2);
        public readonly Character leader;
        public readonly Character follower;

        public Run()
        {
            f.Game.state = States.Playing;
            f.Frames(3, Step);
            leader = f.Player.GetLeader()!;
            // Relies on the leader not being the second child of charactersParent.
            follower = f.Player.charactersParent!.Children[1].GetComponent<Character>()!;
            follower.GameObject.Position = leader.GameObject.Position + Aside;
        }

        public UIRescue Prompt => f.Game.menuGame.uIRescue;
        public float TimeScale => f.Scene.Time.TimeScale;
        /// <summary>
        /// The cast holds as long as the fixture registers the simulated network; tests need that
        /// type to set the length of the video.
        /// </summary>
        public SimulatedAdNetwork Network => (SimulatedAdNetwork)f.Scene.Services.Get<IAdNetwork>();

        /// <summary>A trigger tagged "Obstacle" standing at <paramref name="at"/>, as a hazard's deadly part.</summary>
        public GameObject Obstacle(Vector3 at)
        {
            var obstacle = new GameObject("Spike") { Tag = GameTags.OBSTACLE };
            obstacle.SetParent(f.Game.trash, keepWorld: false);
            obstacle.Position = at;
            // The centre is raised by half the height, so the box stands on the given point and
            // reaches from 0 to 2 above it. As a trigger it reports contact without pushing the
            // member aside.
            obstacle.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 1), Center = new Vector3(0, 1, 0), IsTrigger = true });
            return obstacle;
        }

        /// <summary>Real seconds at 60 frames a second (the game may be frozen meanwhile).</summary>
        public void Seconds(float seconds) => f.Frames((int)MathF.Round(seconds * 60), 1 / 60f);

        public void UntilAdReady()
        {
            // Gives up after 200 frames, about 3.3 s of real time, and the assertion below then
            // fails here instead of leaving a later tap on a greyed button to explain. It also
            // works while the game is frozen.
            for (int i = 0; i < 200 && !f.Game.qbManager.adsManager.IsRewardBasedVideo(); i++) f.Frames(1, 1 / 60f);
            Assert.True(f.Game.qbManager.adsManager.IsRewardBasedVideo());
        }
    }

    /// <summary>
    /// Searches under the ragdoll on purpose: the live model has bones of the same names, so a
    /// search from the member could return the wrong hips.
    /// </summary>
    private static GameObject RagdollHips(Character c) => c._ragdollBehaviour.ragdoll.GetChildObjectByNameRec(Engine.Animation.HumanoidRig.Hips)!;

    private static Rigidbody HipsBody(Character c) => RagdollHips(c).GetComponent<Rigidbody>()!;

    /// <summary>
    /// A fall swaps the two bodies: the live model is hidden, the ragdoll is shown, and its hips
    /// are handed to the physics by no longer being kinematic.
    /// </summary>
    private static void AssertFallen(Character c)
    {
        Assert.False(c.isAlive);
        Assert.False(c.Enabled);
        Assert.True(c._ragdollBehaviour.ragdoll.ActiveInHierarchy);
        Assert.False(c._ragdollBehaviour.toDeactivate!.ActiveSelf);
        Assert.False(HipsBody(c).IsKinematic);
    }

    [Fact]
    public void AFollowerTouchingAnObstacle_FallsAtOnce_ThrownAwayFromIt_WithNoPromptAndTheRunGoingOn()
    {
        var run = new Run();
        var spot = run.follower.GameObject.Position;
        // With the centre 0.6 to the side, the near face of the box is 0.1 from the member's
        // middle, so it overlaps the body and the contact is found in the next frame.
        run.Obstacle(spot + new Vector3(0.6f, 0, 0));
        run.f.Frames(1, Step);

        AssertFallen(run.follower);
        // Both movers have to be off, or they would go on steering a member that has fallen.
        Assert.False(run.follower.GetComponent<AIController>()!.Enabled);
        Assert.False(run.follower.GetComponent<NavAgent>()!.Enabled);
        Assert.Equal(1, run.TimeScale);
        Assert.False(run.Prompt.GameObject.ActiveSelf);
        Assert.Equal(States.Playing, run.f.Game.state);
        Assert.True(run.leader.isAlive);
        // The effects hang under the trash, so they go when the level is replaced.
        Assert.NotNull(run.f.Game.trash.FindChild(RubbleRush.Level.ResourcesManager.DEATH_EFFECT));
        Assert.NotNull(run.f.Game.trash.FindChild(RubbleRush.Smashing.Fracture.HIT_EFFECT));

        // The ragdoll lands on the street away from the obstacle, in one piece.
        run.f.Frames(100, Step);
        var hips = RagdollHips(run.follower).Position;
        // The obstacle stood on the +X side, so the throw has to carry the hips towards -X.
        Assert.True(hips.X < spot.X - 0.5f, $"thrown away from the obstacle: the hips lie at {hips}, the member stood at {spot}");
        Assert.InRange(hips.Y, 0f, 0.6f);
        // A joint that gave way would show as a part lying far from the hips.
        foreach (var body in run.follower._ragdollBehaviour.ragdoll.GetComponentsInChildren<Rigidbody>())
            Assert.True(Vector3.Distance(body.GameObject.Position, hips) < 1.3f, $"{body.Name} stays with the body, at {body.GameObject.Position}");
    }

    /// <summary>
    /// The push is 300 along the unit vector from the obstacle to the member, plus 55 upwards. An
    /// obstacle 2 units off still gives 300, and the offset (-0.6, 0, 0.8) has length 1 and gives
    /// (0.6, 0, -0.8) x 300 = (180, 0, -240). A zero offset has no direction, so just the 55
    /// remains.
    /// </summary>
    [Theory]
    // obstacle offset from the member, impulse on the ragdoll's hips
    [InlineData(1f, 0f, 0f, -300f, 55f, 0f)]
    [InlineData(0f, 0f, -2f, 0f, 55f, 300f)]
    [InlineData(-0.6f, 0f, 0.8f, 180f, 55f, -240f)]
    [InlineData(0f, 0f, 0f, 0f, 55f, 0f)]
    public void TheFallenIsPushedAwayFromTheObstacle_AndStraightUpWhenItStandsOnTheSpot(float x, float y, float z, float ix, float iy, float iz)
    {
        var run = new Run();
        // It has no collider, so the fall comes from the direct call alone, and the object serves
        // to give the direction.
        var obstacle = new GameObject("Rock");
        obstacle.SetParent(run.f.Game.trash, keepWorld: false);
        obstacle.Position = run.follower.GameObject.Position + new Vector3(x, y, z);

        run.follower.GetComponent<ObstacleCollision>()!.KillPlayer(obstacle, true);

        var hips = HipsBody(run.follower);
        // The hips started at rest and no frame has run since the push, so mass times velocity
        // still equals the impulse, with no gravity mixed in.
        var impulse = hips.Velocity * hips.Mass;
        Assert.True(Vector3.Distance(new Vector3(ix, iy, iz), impulse) < 0.5f, $"the hips got {impulse}");
    }

    [Fact]
    public void TheRagdollStartsInThePoseTheMemberFellIn_AndOneSetToBrightenIsLighter()
    {
        var run = new Run();
        var member = run.follower;
        // The part that is hidden by the fall; its bones keep the pose and can still be read
        // afterwards.
        var live = member._ragdollBehaviour.toDeactivate!;
        // Mid-swing: the animator had the arm up and the body bent when the obstacle came.
        live.GetChildObjectByNameRec(Engine.Animation.HumanoidRig.RightArm)!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.2f);
        live.GetChildObjectByNameRec(Engine.Animation.HumanoidRig.Spine)!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        // Has to be set before the fall, since the colour is changed while the ragdoll is being
        // brought out.
        member._ragdollBehaviour.changeColor = true;
        var shirt = member._ragdollBehaviour.ragdoll.GetChildObjectByNameRec("Shirt")!.GetComponent<Engine.Rendering.Components.MeshRenderer>()!;
        var before = shirt.SharedMaterial.Color;

        // No frame follows the call, so the physics cannot move the bones before they are
        // compared.
        member.GetComponent<ObstacleCollision>()!.KillPlayer(member.GameObject, false);

        var ragdoll = member._ragdollBehaviour.ragdoll;
        foreach (var bone in new[] { Engine.Animation.HumanoidRig.Hips, Engine.Animation.HumanoidRig.Chest, Engine.Animation.HumanoidRig.Head,
            Engine.Animation.HumanoidRig.RightArm, Engine.Animation.HumanoidRig.RightHand, Engine.Animation.HumanoidRig.LeftFoot })
        {
            var from = live.GetChildObjectByNameRec(bone)!;
            var to = ragdoll.GetChildObjectByNameRec(bone)!;
            Assert.True(Vector3.Distance(from.Position, to.Position) < 0.001f, $"{bone} at {to.Position}, fell at {from.Position}");
            // A quaternion and its negative stand for the same rotation, so the absolute value of
            // the dot product is compared with 1.
            Assert.True(MathF.Abs(Quaternion.Dot(from.Rotation, to.Rotation)) > 0.9999f, $"{bone} turned otherwise");
        }
        // Each channel gains 77 and stops at 255: 100 becomes 177, and 200 becomes 255.
        Assert.Equal(Math.Min(255, before.R + 77), shirt.Material.Color.R);
        Assert.Equal(Math.Min(255, before.G + 77), shirt.Material.Color.G);
        // Its own copy: the rest of the gang, which shared the material, keeps its colour.
        var othersShirt = run.leader._ragdollBehaviour.ragdoll.GetChildObjectByNameRec("Shirt")!.GetComponent<Engine.Rendering.Components.MeshRenderer>()!;
        Assert.Equal(before, othersShirt.SharedMaterial.Color);
    }

    [Fact]
    public void TheLeaderTouchingAnObstacle_FreezesTheGame_AndOpensThePrompt_WhoseVideoButtonWaitsForAVideo()
    {
        var run = new Run();
        run.Obstacle(run.leader.GameObject.Position);
        run.f.Frames(1, Step);

        Assert.Equal(0, run.TimeScale);
        Assert.True(run.Prompt.GameObject.ActiveInHierarchy);
        Assert.Equal("5", run.Prompt.tNumber.Text);
        // The range leaves room for the part of the countdown that the first frame may already
        // have used.
        Assert.InRange(run.Prompt.iGauge.FillAmount, 0.99f, 1f);
        // Opening the prompt decides nothing yet: the leader stays alive and the state stays
        // Playing until it is answered or runs out.
        Assert.True(run.leader.isAlive);
        Assert.False(run.leader._ragdollBehaviour.ragdoll.ActiveSelf);
        Assert.Equal(States.Playing, run.f.Game.state);
        // The simulated network has no video yet at the start of a run: the button is greyed until one loads.
        Assert.False(run.Prompt.bYes.Interactable);
        run.UntilAdReady();
        // One more frame lets the prompt notice that a video is ready and enable its button. The
        // video loaded at time scale 0, so loading runs on real time.
        run.f.Frames(1, 1 / 60f);
        Assert.True(run.Prompt.bYes.Interactable);
        Assert.Equal(0, run.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_OrLettingTheCountdownRunOutInRealTime_KillsTheLeaderWhereItStands_AndShowsTheLoseScreen(bool byButton)
    {
        var run = new Run();
        run.Obstacle(run.leader.GameObject.Position);
        run.f.Frames(1, Step);
        // Read before the prompt closes, to show below that the fall leaves the member's own
        // object in place.
        var stood = run.leader.GameObject.Position;
        if (byButton)
        {
            run.Prompt.bNoThanks.Tap();
        }
        else
        {
            // "5" for 0.99 s, then one second for each number down to "0"; the game stays frozen all along.
            (float At, string Shown)[] countdown = { (0.5f, "5"), (1.5f, "4"), (2.5f, "3"), (3.5f, "2"), (4.5f, "1"), (5.5f, "0") };
            float now = 0;
            foreach (var (at, shown) in countdown)
            {
                // Steps just the time since the last sample, so the samples fall in the middle of
                // each number's second.
                run.Seconds(at - now);
                now = at;
                Assert.Equal(shown, run.Prompt.tNumber.Text);
                // The gauge falls evenly over 5.99 s: at 0.5 s it shows 5.49 / 5.99, about 0.92,
                // and at 5.5 s about 0.08. The tolerance of 0.01 is worth some 0.06 s, or between
                // three and four frames.
                Assert.InRange(run.Prompt.iGauge.FillAmount, (5.99f - at) / 5.99f - 0.01f, (5.99f - at) / 5.99f + 0.01f);
                Assert.True(run.leader.isAlive);
                Assert.Equal(0, run.TimeScale);
            }
            // Now 5.9 s have passed and the prompt is still open; the 0.1 s after it crosses 5.99
            // s and closes it.
            run.Seconds(0.4f);
            Assert.True(run.Prompt.GameObject.ActiveSelf);
            run.Seconds(0.1f);
        }

        Assert.False(run.Prompt.GameObject.ActiveSelf);
        AssertFallen(run.leader);
        // The leader's fall gets no push.
        Assert.True(HipsBody(run.leader).Velocity.Length() < 0.001f, $"the hips move at {HipsBody(run.leader).Velocity}");
        Assert.True(Vector3.Distance(stood, run.leader.GameObject.Position) < 0.001f);
        // Time must run again on both paths, or the ragdoll and the camera would stay frozen
        // behind the lose screen.
        Assert.Equal(1, run.TimeScale);
        Assert.Equal(States.Lose, run.f.Game.state);
        Assert.True(run.f.Game.menuLose.GameObject.ActiveSelf);
        Assert.False(run.f.Game.menuGame.GameObject.ActiveSelf);
        var sound = (RecordingSoundOutput)run.f.Scene.Services.Get<ISoundOutput>();
        Assert.Contains(sound.Plays, p => p.Clip == ObstacleCollision.HIT_SOUND);

        // Over two seconds the camera turns to the ragdoll's hips.
        run.f.Frames(105, Step);
        // 105 steps are 2.1 s, just past the end of the turn, so the weight has reached exactly 1
        // and can be compared with ==.
        var constraint = RubbleRush.Core.QBBehaviour.CAM!.constraint;
        var hips = RagdollHips(run.leader);
        Assert.Contains(Enumerable.Range(0, constraint.SourceCount), i => constraint.GetSourceObject(i) == hips && constraint.GetWeight(i) == 1);
        Assert.True(run.follower.isAlive);

        // Retry: the fallen gang goes with the old street, ragdoll joints and all, and a new one stands ready.
        run.f.Game.menuLose.bRetry.Tap();
        run.f.Frames(3, Step);
        Assert.Equal(States.Home, run.f.Game.state);
        // The reference to the old hips was kept from before the retry, so it shows that the
        // ragdoll itself was destroyed, not just replaced in the lists.
        Assert.True(hips.IsDestroyed);
        Assert.True(run.f.Player.GetLeader()!.isAlive);
    }

    [Fact]
    public void AcceptingTheRescue_WaitsForTheVideoPastTheCountdown_ThenSparesTheLeaderForTwoSecondsOfGameTime()
    {
        var run = new Run();
        run.UntilAdReady();
        // Longer than the 5.99 s countdown, so the countdown ends while the video is still
        // playing.
        run.Network.videoSeconds = 8;
        var first = run.Obstacle(run.leader.GameObject.Position);
        run.f.Frames(1, Step);
        // The first frame opened the prompt; this one lets its video button become usable before
        // it is tapped.
        run.f.Frames(1, 1 / 60f);
        run.Prompt.bYes.Tap();

        // The countdown runs out while the video plays: the prompt waits for the video's answer.
        run.Seconds(7);
        // Seven seconds after the tap, the countdown has run out and the video has one second
        // left. Without the wait, the leader would have died here.
        Assert.True(run.Prompt.GameObject.ActiveSelf);
        Assert.Equal("0", run.Prompt.tNumber.Text);
        Assert.Equal(0, run.TimeScale);
        // This brings the total to 8.2 s, past the end of the video, so about 0.2 s of the
        // immunity is already used up when the prompt is checked.
        run.Seconds(1.2f);
        Assert.False(run.Prompt.GameObject.ActiveSelf);
        Assert.Equal(1, run.TimeScale);
        Assert.True(run.leader.isAlive);
        Assert.Equal(States.Playing, run.f.Game.state);

        // Immune for two seconds of game time: an obstacle met after one second does nothing.
        run.f.Scene.Destroy(first);
        // One second of game time. The first obstacle is removed beforehand, so that it cannot be
        // what the leader touches once the immunity ends.
        run.f.Frames(50, Step);
        var second = run.Obstacle(run.leader.GameObject.Position);
        run.f.Frames(2, Step);
        Assert.Equal(1, run.TimeScale);
        Assert.False(run.Prompt.GameObject.ActiveSelf);
        run.f.Scene.Destroy(second);

        // 50 + 2 + 73 steps make 2.5 s since the rescue was confirmed, so the immunity is over and
        // the next contact opens the prompt again.
        run.f.Frames(73, Step);
        run.Obstacle(run.leader.GameObject.Position);
        run.f.Frames(2, Step);
        Assert.Equal(0, run.TimeScale);
        Assert.True(run.Prompt.GameObject.ActiveSelf);
        // The countdown starts afresh and does not carry on from the 0 it showed last time.
        Assert.Equal("5", run.Prompt.tNumber.Text);
    }

    [Fact]
    public void TheGangsOwnWeaponsAndTheGiantLeader_NeverKillAMember()
    {
        var f = GameFixture.WithGang(4);
        f.Game.bonusManager.SetBonus(RubbleRush.Bonuses.BonusManager.Bonus.Giant);
        f.Player.InitBonuses();
        f.Game.state = States.Playing;
        f.Frames(70, Step);
        var leader = f.Player.GetLeader()!;
        var members = f.Player.charactersParent!.Children.Select(c => c.GetComponent<Character>()!).ToList();

        // Every collider of the gang tagged to kill (weapons, the giant's body) or belonging to the giant's form
        // stays off the layers that meet a member's body.
        var layers = f.Scene.Services.Get<PhysicsWorld>().Layers;
        // Inactive objects are included, so a weapon that is hidden at this moment is checked as
        // well.
        var deadly = members.SelectMany(m => m.GameObject.GetComponentsInChildren<Collider>(includeInactive: true))
            .Where(c => c.CompareTag(GameTags.OBSTACLE) || c == leader.giantCollider).ToList();
        // This and the next check make sure that the list holds both the giant's collider and a
        // weapon, because Assert.All passes on an empty list.
        Assert.Contains(leader.giantCollider, deadly);
        Assert.Contains(deadly, c => c.GameObject.Layer == GameLayers.WEAPON);
        Assert.All(deadly, c => Assert.False(layers.Collide(c.Layer, GameLayers.PLAYER), $"'{c.Name}' meets the gang"));

        // Followers standing in the giant, among the swinging weapons.
        for (int i = 0; i < 30; i++)
        {
            // Sibling indexes 0 to 3 give X offsets of -0.4, -0.2, 0 and 0.2, half a unit back.
            // The leader is one of the members, so it is moved too, and those after it are placed
            // from its new position.
            foreach (var member in members) member.GameObject.Position = leader.GameObject.Position + new Vector3(0.2f * (member.GameObject.SiblingIndex - 2), 0, -0.5f);
            foreach (var member in members) member.Attack(true);
            f.Frames(1, Step);
        }
        Assert.All(members, m => Assert.True(m.isAlive));
        // A contact of the leader would not kill it at once but freeze the game and open the
        // prompt, so being alive is not proof enough and both are checked.
        Assert.Equal(1, f.Scene.Time.TimeScale);
        Assert.False(f.Game.menuGame.uIRescue.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARagdollWhoseFloorGivesWay_StopsOnTheFloorLine_InsteadOfFallingOutOfTheWorld()
    {
        var run = new Run();
        // The leader's object merely stands in as the thing to be thrown away from; nothing
        // touches the follower.
        run.follower.GetComponent<ObstacleCollision>()!.KillPlayer(run.leader.GameObject, true);
        var guard = run.follower.GetComponent<RagdollFloorGuard>()!;
        // The guard takes its floor height at the fall, while the street is still there; it is 0
        // here.
        Assert.Equal(0f, guard.floor, 3);

        // Takes the ground away under the ragdoll, leaving the guard as the thing that can stop
        // it.
        foreach (var ground in run.f.Game.GameObject.GetComponentsInChildren<Collider>().Where(c => c.Layer == GameLayers.GROUND))
            ground.Enabled = false;
        run.f.Frames(150, Step);

        var bodies = run.follower._ragdollBehaviour.ragdoll.GetComponentsInChildren<Rigidbody>();
        // The guard stops the fall by making the bodies kinematic, all of them together, so that
        // none goes on dragging at the others through the joints.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        float lowest = bodies.Min(b => b.GameObject.Position.Y);
        // It is the lowest part that rests on the line; the others keep their height above it.
        Assert.Equal(0f, lowest, 2);
        var hips = RagdollHips(run.follower).Position;
        run.f.Frames(50, Step);
        // Compared exactly: after another second of steps, a frozen ragdoll must not have moved at
        // all.
        Assert.Equal(hips, RagdollHips(run.follower).Position);
    }
}
