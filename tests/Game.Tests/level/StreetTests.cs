/*
 * Drives the street house by house and checks which houses are listed, active, asleep or gone,
 * where they meet, and what becomes of loose pieces. Each test boots the thirteen one-room homes
 * of SmallStreet, then enters houses through CheckHouse, by moving the leader through the
 * doorways, or by a reset or start further on. The street runs toward decreasing z. A house asleep
 * is inactive but still in the scene, which Placed and ActiveHouses together tell apart.
 */
using System.Numerics;
using Engine.Core;
using RubbleRush.Level;

namespace Game.Tests.level;

/// <summary>The street as it is placed from the saved room list while the leader walks it.</summary>
public class StreetTests
{
    private static HouseBlockHandler Handler(GameFixture f) => f.Game.map.houseBlockHandler;

    /// <summary>
    /// Inactive houses count too, so a house asleep is still found and null means it is gone from
    /// the level. Two houses with the same id would make SingleOrDefault throw.
    /// </summary>
    private static House? Placed(GameFixture f, int id) =>
        f.Game.trash.GetComponentsInChildren<House>(includeInactive: true).SingleOrDefault(h => h.id == id);

    private static List<int> ActiveHouses(GameFixture f) =>
        f.Game.trash.GetComponentsInChildren<House>().Select(h => h.id).OrderBy(i => i).ToList();

    [Fact]
    public void AFirstStart_ListsThirteenHousesAtTheFixedSpot_AndPlacesTheFirstTwo()
    {
        var f = SmallStreet.Boot();
        var rooms = f.Data.GetRoomIndexes();
        Assert.Equal(Enumerable.Range(0, 13), rooms.Select(r => r.houseId));
        Assert.All(rooms, r => Assert.Equal(HouseBlockHandler.LAST_GROUP_POSITION, r.position.Get()));
        Assert.Equal(new[] { 0, 1 }, ActiveHouses(f));
        var first = Placed(f, 0)!.GameObject.GetComponentInParent<Group>()!;
        Assert.Equal(first.playerPos.Position, f.Game.map.GetStartingPos());
        Assert.Equal(Vector3.Zero, first.house.Position);
        Assert.Equal((1100, 740), (Placed(f, 0)!.hp, Placed(f, 0)!.hpAB));
    }

    [Fact]
    public void EnteringHouseEleven_PlacesTwelve_AndTwelveAppendsOneAtItsExit()
    {
        var f = SmallStreet.Boot();
        Handler(f).CheckHouse(11);
        Assert.Equal(13, f.Data.GetRoomIndexes().Count);
        Assert.Equal(new[] { 10, 11, 12 }, ActiveHouses(f));
        // House 1 was placed at boot, so it is still found here but switched off: entering 11
        // directly has put it to sleep.
        Assert.False(Placed(f, 1)!.GameObject.ActiveInHierarchy);

        Handler(f).CheckHouse(12);
        var rooms = f.Data.GetRoomIndexes();
        Assert.Equal(14, rooms.Count);
        // Past the thirteen homes the list repeats templates: entry 13 takes one from 4 to 8,
        // while the placed house has 13 as its id.
        Assert.InRange(rooms[13].houseId, 4, 8);
        var twelve = Placed(f, 12)!.GameObject.GetComponentInParent<Group>()!;
        Assert.True(Vector3.Distance(twelve.exitPoint.Position, Placed(f, 13)!.GameObject.Position) < 1e-3f, "house 13 starts where house 12 ends");
        Assert.Equal(new[] { 11, 12, 13 }, ActiveHouses(f));
        Assert.Equal((2400, 2430), (Placed(f, 13)!.hp, Placed(f, 13)!.hpAB));
    }

    [Fact]
    public void TheStart_IsTheTemplatesOwnPointUpToHouseThirteen_AndStaysPutFurtherOn()
    {
        var f = SmallStreet.Boot();
        Handler(f).CheckHouse(5);
        Assert.Equal(RubbleRush.Core.QBBehaviour.RESOURCESMANAGER!.GetHomePlayerPos(5), f.Game.map.GetStartingPos());

        Handler(f).ExtendRoomList(24);
        Handler(f).CheckHouse(20);
        var start = f.Game.map.GetStartingPos();
        Handler(f).CheckHouse(20);
        Assert.Equal(start, f.Game.map.GetStartingPos());
    }

    [Fact]
    public void ReEnteringAHouse_GivesItsRemainingPiecesTheirFullHitPointsAgain()
    {
        var f = SmallStreet.Boot();
        var house = Placed(f, 0)!;
        var piece = house.breakables[0];
        // Three points hurt the first chair without breaking it, while the second goes down, so
        // brokenCount is 1 and both kinds of damage are there to be undone.
        piece.TakeDamages(3);
        house.breakables[1].TakeDamages(100000);
        Assert.Equal(1, house.brokenCount);

        Handler(f).CheckHouse(0);
        Assert.Equal(piece.maxHp, piece.GetHp());
        Assert.Equal(0, house.brokenCount);
        Assert.DoesNotContain(house.breakables, b => !b.GameObject.ActiveSelf);
    }

    [Fact]
    public void WalkingFarPastAHouse_TakesItDown_AndTurningBackNeverPlacesItAgain()
    {
        var f = SmallStreet.Boot();
        for (int id = 1; id <= 6; id++)
        {
            Handler(f).CheckHouse(id);
            f.Frames(1);
        }
        var placed = f.Game.trash.GetComponentsInChildren<House>(includeInactive: true).Select(h => h.id).OrderBy(i => i);
        // After house 6, the house behind it and the one ahead are active, 4 is asleep two behind,
        // and 0 to 3 are gone.
        Assert.Equal(new[] { 4, 5, 6, 7 }, placed);
        Assert.Equal(new[] { 5, 6, 7 }, ActiveHouses(f));

        // Back two houses: the one asleep wakes, the ones taken down stay down.
        Handler(f).CheckHouse(4);
        f.Frames(1);
        Handler(f).CheckHouse(3);
        f.Frames(1);
        Assert.Null(Placed(f, 2));
        Assert.Null(Placed(f, 3));
        Assert.Equal(new[] { 4 }, ActiveHouses(f).Where(id => id < 5));
    }

    [Fact]
    public void DebrisJustBeforeAnEntrance_StaysOnTheGround_WhenTheHouseWhoseYardItLiesIn_GoesToSleep()
    {
        var f = SmallStreet.Boot();
        Handler(f).CheckHouse(1);
        var entrance = Placed(f, 1)!.GameObject.Position;
        // Positive z from the entrance of house 1 is house 0's side, so the piece lies in the yard
        // of the house about to sleep. Its parent becomes the level, not that house, so it stays
        // active itself.
        var piece = new GameObject("Piece") { Position = entrance + new Vector3(0.4f, 0.5f, 1.5f), LocalScale = new Vector3(0.3f), Layer = RubbleRush.Core.GameLayers.DEBRIS };
        piece.AddComponent<Engine.Physics.BoxCollider>();
        piece.AddComponent(new Engine.Physics.Rigidbody { Mass = 1 });
        piece.SetParent(f.Game.trash, keepWorld: true);
        f.Frames(30);

        Handler(f).CheckHouse(2);
        Assert.False(Placed(f, 0)!.GameObject.ActiveInHierarchy);
        f.Frames(60);
        Assert.InRange(piece.Position.Y, 0f, 0.5f);
    }

    [Fact]
    public void APieceDrivenThroughTheFloor_IsPutAway_RatherThanFallingForEver()
    {
        var f = SmallStreet.Boot();
        var house = Placed(f, 0)!;
        var piece = house.breakables[0].fractures!.Children[0];
        piece.SetParent(house.GameObject, keepWorld: true);
        piece.SetActive(true);
        // Starting two units down, the piece is already past the floor, so the floor's collider
        // cannot hold it up.
        piece.Position = house.GameObject.Position + new Vector3(1, -2, -3);
        f.Frames(90);
        Assert.False(piece.ActiveSelf);
        // Being inactive would also pass after a long fall; the height shows that it was put away
        // early.
        Assert.True(piece.Position.Y > -2 * RubbleRush.Level.DebrisCatch.DEPTH, $"the piece fell to {piece.Position}");
    }

    // A gang member's bones lie on the ragdoll layer, a civilian's on the debris layer; both carry the ragdoll tag.
    [Theory]
    [InlineData(RubbleRush.Core.GameLayers.RAGDOLL)]
    [InlineData(RubbleRush.Core.GameLayers.DEBRIS)]
    public void ABoneOfADeadBodyThrownThroughTheFloor_IsPutAwayWithWhatHangsFromIt(int layer)
    {
        var f = SmallStreet.Boot();
        var house = Placed(f, 0)!;
        var bone = new GameObject("Head") { Layer = layer, Tag = Engine.Physics.RagdollBuilder.Tag };
        bone.AddComponent(new Engine.Physics.Rigidbody { Mass = 1 });
        // The collider sits on a child while the rigidbody is on the bone, so the object with the
        // shape is not the one that falls. Putting away just the holder would leave the bone
        // active and fail the check below.
        var holder = new GameObject("Head.Collider") { Layer = layer, Tag = Engine.Physics.RagdollBuilder.Tag };
        holder.AddComponent(new Engine.Physics.SphereCollider { Radius = 0.1f });
        holder.SetParent(bone);
        bone.SetParent(house.GameObject);
        bone.Position = house.GameObject.Position + new Vector3(0.5f, -2, -3);
        f.Frames(90);
        Assert.False(bone.ActiveSelf);
        Assert.True(bone.Position.Y > -2 * RubbleRush.Level.DebrisCatch.DEPTH, $"the bone fell to {bone.Position}");
    }

    [Fact]
    public void APieceOfAHouseLyingFarOutInTheYardBeforeIt_IsCaught_WhenThatYardsHouseGoesToSleep()
    {
        var f = SmallStreet.Boot();
        Handler(f).CheckHouse(1);
        var house = Placed(f, 1)!;
        // Beyond the ledge, in the middle of house 0's yard: only house 0's ground holds it.
        var piece = house.breakables[0].fractures!.Children[0];
        // With house 1 as its parent, which stays awake when 2 is entered, the piece goes on
        // moving after house 0's ground is switched off.
        piece.SetParent(house.GameObject, keepWorld: true);
        piece.SetActive(true);
        piece.Position = house.GameObject.Position + new Vector3(0.4f, 0.5f, RubbleRush.Level.HomeBuilder.YARD_LENGTH - 1);
        f.Frames(30);

        Handler(f).CheckHouse(2);
        Assert.False(Placed(f, 0)!.GameObject.ActiveInHierarchy);
        f.Frames(120);
        Assert.False(piece.ActiveSelf);
        Assert.True(piece.Position.Y > -2 * RubbleRush.Level.DebrisCatch.DEPTH, $"the piece fell to {piece.Position}");
    }

    [Fact]
    public void ALevelRebuiltRightAtTheEndOfTheList_StillContinuesTheStreet()
    {
        var f = SmallStreet.Boot();
        // Saving 12 before the reset makes the rebuild start at the last listed house, so entry 13
        // has to be added without any CheckHouse call from here.
        f.Data.SetHouse(12);
        f.Game.Reset();
        var rooms = f.Data.GetRoomIndexes();
        Assert.Equal(14, rooms.Count);
        var twelve = Placed(f, 12)!.GameObject.GetComponentInParent<Group>()!;
        Assert.True(Vector3.Distance(twelve.exitPoint.Position, Placed(f, 13)!.GameObject.Position) < 1e-3f);
    }

    [Fact]
    public void WalkingThroughFifteenHouses_SavesHouseFifteen_AndTheStreetRunsOnWithoutGapsOrOverlaps()
    {
        var f = SmallStreet.Boot();
        var leader = f.Player.GetLeader()!.GameObject;
        f.Frames(2, 0.02f);
        var ends = new Dictionary<int, (float Front, float Back)>();
        for (int id = 0; id <= 14; id++)
        {
            // The house must already be there, placed while the leader crossed the earlier ones.
            // Its ends are noted now because houses left far behind are taken down before the
            // comparison.
            var house = Placed(f, id)!;
            float origin = house.GameObject.Position.Z, exit = origin + house.exit.Z;
            ends[id] = StreetEnds(house);
            // The stops come in walking order: each doorway is approached from 0.3 before it and
            // left 1.5 beyond it, so the leader crosses the entrance and then the exit.
            foreach (float z in new[] { origin + 0.3f, origin - 1.5f, exit + 0.3f, exit - 1.5f })
            {
                leader.Position = new Vector3(0, 0, z);
                f.Frames(2, 0.02f);
            }
        }
        // Finishing house 14 saves the next one, 15, and the list then holds entries 0 to 15,
        // hence 16.
        Assert.Equal(15, f.Data.GetHouse());
        Assert.Equal(16, f.Data.GetRoomIndexes().Count);
        for (int id = 1; id <= 14; id++)
            Assert.True(MathF.Abs(ends[id - 1].Back - ends[id].Front) < 1e-3f, $"house {id} starts at {ends[id].Front}, house {id - 1} ends at {ends[id - 1].Back}");
    }

    /// <summary>
    /// The room is 6 wide, so x 0 meets the locked doors, while -5.5 and 5.5 lie 2.5 outside its
    /// sides.
    /// </summary>
    [Theory]
    [InlineData(-5.5f)]
    [InlineData(0f)]
    [InlineData(5.5f)]
    public void ALockedHouse_CannotBeWalkedRound_OnlyItsDoorsLeadOn(float x)
    {
        var f = SmallStreet.Boot();
        f.Game.state = RubbleRush.Core.Game.States.Playing;
        var second = Placed(f, 1)!;
        var leader = f.Player.GetLeader()!;
        leader.GameObject.Position = new Vector3(x, 0, second.GameObject.Position.Z + 3);
        leader.Move(180);
        leader.PressPan();
        // 240 steps of 0.02 s give the leader 4.8 s to cover the 3 units to the entrance, and it
        // must still be held at a greater z.
        f.Frames(240, 0.02f);
        Assert.True(leader.GameObject.Position.Z > second.GameObject.Position.Z, $"the leader got to {leader.GameObject.Position}");
    }

    [Fact]
    public void StartingAtHouseTwenty_ListsTheStreetThatFar_AndOpensItsLock()
    {
        var f = SmallStreet.Boot();
        f.Game.StartAt(20);
        f.Frames(2, 0.02f);
        // Entries 0 to 21 make 22: the list runs one house past the one started at.
        Assert.Equal(22, f.Data.GetRoomIndexes().Count);
        Assert.Equal((20, 20), (f.Data.GetHouse(), f.Data.GetHouseKey()));
        Assert.Equal(new[] { 19, 20, 21 }, ActiveHouses(f));
        var twenty = Placed(f, 20)!;
        Assert.Equal(twenty.GameObject.GetComponentInParent<Group>()!.playerPos.Position, f.Player.GetLeader()!.GameObject.Position);
        Assert.DoesNotContain(twenty.GameObject.GetComponentsInChildren<RubbleRush.Smashing.Lock>(), l => l.GameObject.ActiveInHierarchy);
    }

    /// <summary>Where the street under a placed house begins and ends, from its ground's live bounds.</summary>
    private static (float Front, float Back) StreetEnds(House house)
    {
        var ground = house.GameObject.FindChild("Street")!.FindChild("Ground")!.GetComponent<Engine.Physics.BoxCollider>()!;
        var (min, max) = ground.Bounds;
        // Walking on lowers z, so the front of the ground is its largest z.
        return (max.Z, min.Z);
    }
}
