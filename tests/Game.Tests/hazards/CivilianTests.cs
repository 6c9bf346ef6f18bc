/*
 * Checks civilians and enemies on a street of small test homes: fleeing, being knocked down,
 * dropping loot, falling as ragdolls and leaving the world with their house. Boot writes the given
 * lines into the first two homes, Civilians finds the people in them, and the tests move the
 * leader or place a deadly trigger and run frames. Enemies are the same AIController type as
 * civilians, so Civilians returns both. The last test examines the shipped homes instead.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using RubbleRush.Core;
using RubbleRush.Economy;
using RubbleRush.Hazards;
using RubbleRush.Level;
using static Game.Tests.hazards.CivilianStreet;

namespace Game.Tests.hazards;

public class CivilianTests
{
    /// <summary>
    /// Dropped cubes are children of the one who dropped them, so they can be counted per enemy.
    /// </summary>
    private static List<Collectible> Cubes(AIController civilian) => civilian.GameObject.GetComponentsInChildren<Collectible>().ToList();

    [Fact]
    public void AFrightenedCivilian_RunsFromTheLeaderUnderMinDistance_AndKeepsItsWayOnceTheLeaderIsFar()
    {
        var f = Boot("civilian 0 5");
        var civilian = Civilians(f).Single();
        var leader = Leader(f);
        f.Frames(2);

        // Three metres is close enough to frighten it; the six metres used further down are not.
        leader.Position = civilian.GameObject.Position + new Vector3(0, 0, 3);
        f.Frames(1, 0.02f);
        var destination = civilian._agent.Destination;
        // Twice as far from the leader as the civilian was, give or take the jitter of up to 1 along x and z.
        Assert.InRange(Vector3.Distance(destination, leader.Position), 6 - 1.5f, 6 + 1.5f);
        Assert.True(civilian._animator.GetBool(CivilianAnimations.MOVING));

        leader.Position = civilian.GameObject.Position + new Vector3(0, 0, 6);
        f.Frames(1, 0.02f);
        Assert.False(civilian._animator.GetBool(CivilianAnimations.MOVING));
        // Stopping must not clear or replace the destination, only end the running.
        Assert.Equal(destination, civilian._agent.Destination);
    }

    [Fact]
    public void CiviliansFleeingALeaderThatCirclesThem_AllocateNothingFromFrameToFrame()
    {
        var f = Boot("civilian -2 3\ncivilian 2 3\nenemy 0 5 6 Gold\ncivilian -2 7\ncivilian 2 7\nenemy 0 8 6 Gold");
        var leader = Leader(f);
        var civilians = Civilians(f);
        int frame = 0;
        int running = 0;
        // The frame counter lives outside this function, so the second call carries on along the
        // circle instead of jumping back to its start. At 0.05 radians a frame, 200 frames are
        // about one and a half turns.
        void Circle(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                leader.Position = new Vector3(MathF.Sin(frame * 0.05f) * 2, 0, -5 + MathF.Cos(frame * 0.05f) * 2);
                f.Frames(1, 0.02f);
                // Adds one for every runner in every frame, so six people over 200 frames could
                // reach 1,200.
                for (int c = 0; c < civilians.Count; c++)
                    if (civilians[c]._animator.GetBool(CivilianAnimations.MOVING)) running++;
            }
        }
        // A warm-up round, so that buffers and code prepared on first use are not counted in the
        // measurement.
        Circle(200);
        running = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Circle(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Standing people could pass the allocation check without doing any work, so on average
        // more than one must be running per frame.
        Assert.True(running > 200, "civilians kept running");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGangsSwings_KnockAnEnemyDownForItsLoot_ButLeaveAFrightenedCivilianBe(bool enemy)
    {
        var f = Boot(enemy ? "enemy 0 5 6 Emerald" : "civilian 0 5");
        var civilian = Civilians(f).Single();
        civilian.isAfraid = false;
        f.Game.state = RubbleRush.Core.Game.States.Playing;
        var leader = f.Player.GetLeader()!;
        leader.Move(180);
        leader.PressPan();
        // Ends as soon as an enemy falls; a civilian is meant to survive, so that case runs the
        // full ten seconds.
        for (int i = 0; i < 500 && civilian.isAlive; i++)
        {
            f.Frames(1, 0.02f);
            // Lets go of the pan within reach, so the leader stops beside its target instead of
            // walking past.
            if (Vector3.Distance(leader.GameObject.Position, civilian.GameObject.Position) < 1.2f) leader.ReleasePan();
        }

        bool red = civilian.mesh[0].SharedMaterial == QBBehaviour.RESOURCESMANAGER!.enemyRed;
        if (enemy)
        {
            Assert.False(civilian.isAlive);
            var cubes = Cubes(civilian);
            // A drop of 6 gives half of it at least, 3, and one less than it at most, 5.
            Assert.InRange(cubes.Count, 3, 5);
            Assert.All(cubes, c => Assert.InRange(c.quality, Quality.Gold, Quality.Emerald));
            Assert.False(civilian._agent.Enabled || civilian._animator.Enabled || civilian._collider.Enabled);
            Assert.True(civilian._civilianRagdoll!.hasFallen);
            Assert.True(red);
        }
        else
        {
            // Proves that the civilian survived real swings and not merely a leader that never
            // attacked.
            Assert.True(leader._animator.GetBool("Attack"), "the leader swings at the civilian all along");
            Assert.True(civilian.isAlive);
            Assert.Empty(Cubes(civilian));
            Assert.False(civilian._civilianRagdoll!.hasFallen);
            Assert.False(red);
        }
    }

    /// <summary>
    /// The counts follow from whole-number halves: a drop of 5 gives 2 to 4 cubes, a drop of 2
    /// gives exactly 1, and 1 or 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(5, Quality.Emerald, new[] { 2, 3, 4 })]
    [InlineData(2, Quality.Gold, new[] { 1 })]
    [InlineData(1, Quality.Diamond, new[] { 0 })]
    [InlineData(0, Quality.Diamond, new[] { 0 })]
    public void AnEnemysLoot_IsHalfItsDropUpToOneLess_InQualitiesUpToItsBest(int drop, Quality best, int[] counts)
    {
        var f = Boot($"enemy 0 5 {drop} {best}");
        var enemy = Civilians(f).Single();
        var seen = new SortedSet<int>();
        // The count is random, so 60 drops are made to let every possible count and quality turn
        // up.
        for (int i = 0; i < 60; i++)
        {
            // Earlier cubes stay under the enemy, so only the difference belongs to this drop.
            int before = Cubes(enemy).Count;
            enemy.DropCollectibles();
            seen.Add(Cubes(enemy).Count - before);
        }

        Assert.Equal(counts, seen);
        var qualities = Cubes(enemy).Select(c => c.quality).Distinct().Order();
        // Every quality from 0 up to the best must have appeared and none above it; an enemy that
        // drops nothing has no qualities to show.
        Assert.Equal(counts[^1] == 0 ? Array.Empty<Quality>() : Enumerable.Range(0, (int)best + 1).Select(q => (Quality)q), qualities);
    }

    [Fact]
    public void AHouseDeactivated_TakesItsCiviliansAndAFallenEnemysCollidersAndAgentsOutOfTheWorld_AndBringsThemBack()
    {
        var f = Boot("", "civilian 0 3\nenemy 2 6 4 Gold");
        var physics = f.Scene.Services.Get<PhysicsWorld>();
        var navigation = f.Scene.GetModule<NavWorld>()!;
        var civilians = Civilians(f);
        var enemy = civilians.Single(c => c.isEnemy);
        var found = new Collider[16];
        // Returns how many colliders of one layer lie within 0.6 of a point. The layer number is
        // shifted into a bit mask, and triggers count as well.
        int CollidersAt(Vector3 at, int layer) => physics.OverlapSphere(at, 0.6f, found, 1 << layer, includeTriggers: true);
        var ragdoll = KnockDown(f, enemy);
        var civilian = civilians.Single(c => !c.isEnemy).GameObject.Position + new Vector3(0, 0.9f, 0);
        var hips = ragdoll.GameObject;
        var fallenAt = hips.Position;
        Assert.False(enemy.isAlive);
        Assert.Equal(2, CollidersAt(civilian, GameLayers.CIVILIAN));
        Assert.True(CollidersAt(fallenAt, GameLayers.DEBRIS) > 0);
        // Taken after the knock-down, so the fallen enemy's agent, switched off by its fall, is
        // already missing from the number.
        int agents = navigation.AgentCount;

        // Checking house 3 switches off the second home, index 1, where both people are; checking
        // house 1 further down brings it back.
        f.Game.map.houseBlockHandler.CheckHouse(3);
        f.Frames(1);
        Assert.All(civilians, c => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.Equal(0, CollidersAt(civilian, GameLayers.CIVILIAN));
        Assert.Equal(0, CollidersAt(fallenAt, GameLayers.DEBRIS));
        // Only the standing civilian still had an agent to lose.
        Assert.Equal(agents - 1, navigation.AgentCount);

        f.Game.map.houseBlockHandler.CheckHouse(1);
        // Gives the rejoined ragdoll 1.2 seconds to move, so a body that sprang apart or sank on
        // waking would show in the distance below.
        f.Frames(60, 0.02f);
        Assert.True(ragdoll.IsWhole, "the fallen enemy's bones are joined again");
        Assert.Equal(2, CollidersAt(civilian, GameLayers.CIVILIAN));
        Assert.Equal(agents, navigation.AgentCount);
        Assert.True(Vector3.Distance(fallenAt, hips.Position) < 0.2f, $"the fallen enemy lies where it fell, not at {hips.Position}");
    }

    [Fact]
    public void AFallenEnemysBoneDrivenThroughTheFloor_FreezesItsRagdollBackOnTheFloor()
    {
        var f = Boot("enemy 0 5 4 Gold");
        var enemy = Civilians(f).Single();
        var ragdoll = KnockDown(f, enemy);
        var guard = enemy.GetComponent<RagdollFloorGuard>();
        Assert.NotNull(guard);
        Assert.True(ragdoll.IsOn);

        var forearm = ragdoll.Bodies.Single(b => b.Name.EndsWith("LeftForeArm")).GameObject;
        forearm.Position += new Vector3(0, -3, 0); // as a blast through a weak floor would leave it
        // Three frames are enough for the guard to notice the bone and lift the whole ragdoll.
        f.Frames(3, 0.02f);

        Assert.False(ragdoll.IsOn, "the ragdoll is frozen");
        float lowest = ragdoll.Bodies.Min(b => b.GameObject.Position.Y);
        // The lowest bone must lie on the floor itself, within a centimetre, and not just
        // somewhere above the sinking limit.
        Assert.InRange(lowest, guard!.floor - 0.01f, guard.floor + 0.01f);
        // Two more seconds show that the frozen bones do not start to sink again.
        f.Frames(100, 0.02f);
        Assert.All(ragdoll.Bodies, b => Assert.True(b.GameObject.Position.Y > guard.floor - RagdollFloorGuard.SINK, $"{b.Name} stays up, at {b.GameObject.Position}"));
    }

    /// <summary>Knocks <paramref name="enemy"/> down with a deadly touch from above and lets its ragdoll settle.</summary>
    private static Ragdoll KnockDown(GameFixture f, AIController enemy)
    {
        f.Frames(2);
        // The obstacle tag is what makes the touch deadly. The sphere sits a metre up and half a
        // metre to the side, so it overlaps the standing body.
        var hit = new Engine.Core.GameObject("Hit") { Tag = GameTags.OBSTACLE, Position = enemy.GameObject.Position + new Vector3(0, 1, 0.5f) };
        hit.AddComponent(new SphereCollider { Radius = 0.3f, IsTrigger = true });
        f.Scene.AddRoot(hit);
        f.Frames(60, 0.02f);
        // Removed once the fall has settled, so it cannot touch anybody during the rest of the
        // test.
        f.Scene.DestroyImmediate(hit);
        Assert.False(enemy.isAlive);
        return enemy.GameObject.GetComponentInChildren<Ragdoll>()!;
    }

    [Fact]
    public void TheShippedStreet_HasEnemiesFromHouseTwoOn_MoreTowardHouseTwelve_EachSpotOnOpenFloor()
    {
        // Built only for its effect: booting the game fills the static resources manager with the
        // shipped homes read on the next line.
        new GameFixture();
        var houses = QBBehaviour.RESOURCESMANAGER!.homes.Select(h => h.house.GetComponent<House>()!).ToArray();
        var enemies = houses.Select(h => h.aiSpots!.Children.Count(s => s.GetComponent<EnemySpot>() != null)).ToArray();

        Assert.Equal(new[] { 0, 0 }, enemies[..2]);
        Assert.True(enemies[2] > 0);
        // Equal numbers are allowed from one house to the next; the check after the loop demands a
        // real rise from house 2 to the last.
        for (int i = 3; i < enemies.Length; i++) Assert.True(enemies[i] >= enemies[i - 1], $"house {i} has fewer enemies than house {i - 1}");
        Assert.True(enemies[^1] > enemies[2]);
        foreach (var house in houses)
            foreach (var spot in house.aiSpots!.Children)
                foreach (var blocker in house.GameObject.GetComponentsInChildren<NavBlocker>(includeInactive: true))
                {
                    var box = blocker.GetComponent<BoxCollider>()!;
                    // Turns the offset into the blocker's own axes, so a rotated box can be
                    // measured as if it were straight. The scale is left in and applied to the
                    // half size instead.
                    var local = Vector3.Transform(spot.Position - blocker.GameObject.TransformPoint(box.Center), Quaternion.Inverse(blocker.GameObject.Rotation));
                    var half = box.Size * blocker.GameObject.LossyScale / 2;
                    // Distance on the floor plane from the spot to the edge of the box, and 0
                    // inside it. With a half width of 1, a spot 1.5 along x and level with the box
                    // in z is 0.5 clear and passes.
                    float clear = new Vector2(MathF.Max(MathF.Abs(local.X) - half.X, 0), MathF.Max(MathF.Abs(local.Z) - half.Z, 0)).Length();
                    Assert.True(clear > 0.4f, $"a spot of house {Array.IndexOf(houses, house)} at {spot.Position} is {clear} from {blocker.GameObject.Parent?.Name}");
                }
    }
}
