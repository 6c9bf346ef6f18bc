using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering.Components;
using Engine.Tweening;
using Raylib_cs;
using RubbleRush.Core;
using RubbleRush.Level;
using RubbleRush.Platform;
using Material = Engine.Rendering.Material;

namespace Game.Tests.level;

/// <summary>
/// A booted game with a bare house of ours on open ground: an entrance trigger at its front, an exit trigger
/// <see cref="DEPTH"/> further along the street (toward decreasing z), and an empty walls parent.
/// </summary>
internal sealed class WallFixture
{
    public static readonly Vector3 Front = new(25, 0, 25);
    public const float DEPTH = 10;

    public WallFixture(int houseId = 0, int savedHouse = 0, int gang = 1)
    {
        Game = GameFixture.WithGang(gang);
        var root = new GameObject("TestHouse") { LocalPosition = Front };
        root.SetParent(Game.Game.trash, keepWorld: false);
        smashing.SmashFixture.LayGround(root);
        House = root.AddComponent<House>();
        House.id = houseId;
        House.exit = new Vector3(0, 0, -DEPTH);
        Walls = root.AddChildObject("Walls");
        var doorway = new Vector3(4, 4, 1);
        Manager = HouseWallsBuilder.AddWallManager(root, Walls, (new Vector3(0, 1, 0), doorway), (new Vector3(0, 1, -DEPTH), doorway));
        Game.Data.SetHouse(savedHouse);
        Leader = Game.Player.GetLeader()!.GameObject;
        Frames(2);
        Events.Events.Clear();
    }

    public GameFixture Game { get; }
    public House House { get; }
    public GameObject Walls { get; }
    public WallManager Manager { get; }
    public GameObject Leader { get; }
    public MemoryEventSink Events => (MemoryEventSink)Game.Scene.Services.Get<IEventSink>();

    /// <summary>Puts <paramref name="who"/> at each z in turn (world units from the house's front), one fixed step each.</summary>
    public void StepThrough(GameObject who, params float[] zs)
    {
        foreach (float z in zs)
        {
            who.Position = Front + new Vector3(0, 0, z);
            Frames(1);
        }
    }

    /// <summary>Fixed steps until any wall tween has long ended (the slowest takes 1 s).</summary>
    public void Settle() => Frames(60);

    public float WallHeight => Walls.LocalScale.Y;

    public List<object?> Reported(string name) => Events.Events.Where(e => e.Name == name).Select(e => e["level"]).ToList();

    public void Frames(int count) => Game.Frames(count, 0.02f);
}

public class WallManagerTests
{
    private const string STARTED = "qb_game_started";
    private const string FINISHED = "qb_game_finished";
    private const float DEPTH = WallFixture.DEPTH;

    [Theory]
    [InlineData(0, 0, 1, 1, true)]       // a fresh save: the first house starts level 1 and completes it
    [InlineData(5, 5, 6, 6, true)]
    [InlineData(3, 5, null, 5, false)]   // an earlier house: walls only
    [InlineData(7, 5, null, 8, false)]   // a house further on: saved, though no start was reported to finish
    public void WalkingThroughAHouse_LowersItsWallsInside_RaisesThemPastTheExit_AndOnlyEverAdvancesTheSave(
        int id, int saved, int? startedLevel, int savedAfter, bool finished)
    {
        var f = new WallFixture(id, saved);

        f.StepThrough(f.Leader, 2, 0, -3);
        f.Settle();
        Assert.Equal(0.1f, f.WallHeight, 3);
        Assert.Equal(1f, f.Walls.LocalScale.X);
        Assert.Equal(startedLevel is int level ? new List<object?> { level } : new List<object?>(), f.Reported(STARTED));
        Assert.Equal(saved, f.Game.Data.GetHouse());

        f.StepThrough(f.Leader, -DEPTH, -DEPTH - 2);
        f.Settle();
        Assert.Equal(1f, f.WallHeight, 3);
        Assert.Equal(savedAfter, f.Game.Data.GetHouse());
        Assert.Equal(finished ? 1 : 0, f.Reported(FINISHED).Count);
    }

    [Fact]
    public void BackingOutOfTheEntrance_RaisesTheWallsAgain_AndSavesNothing()
    {
        var f = new WallFixture();
        f.StepThrough(f.Leader, 2, 0, -3);
        f.Settle();

        f.StepThrough(f.Leader, 0, 2);
        Assert.True(f.WallHeight < 0.2f, "the walls rise over a second, not at once");
        f.Settle();
        Assert.Equal(1f, f.WallHeight, 3);
        Assert.Equal(0, f.Game.Data.GetHouse());
        Assert.Empty(f.Reported(FINISHED));
    }

    [Fact]
    public void WalkingBackThroughACompletedHouse_LowersItsWalls_ButCompletesItOnlyOnce()
    {
        var f = new WallFixture();
        f.StepThrough(f.Leader, 2, 0, -3, -DEPTH, -DEPTH - 2);
        f.Settle();

        f.StepThrough(f.Leader, -DEPTH, -3);
        f.Settle();
        Assert.Equal(0.1f, f.WallHeight, 3);
        f.StepThrough(f.Leader, -DEPTH, -DEPTH - 2);
        f.Settle();

        Assert.Equal(1, f.Game.Data.GetHouse());
        Assert.Equal(new List<object?> { 1 }, f.Reported(STARTED));
        Assert.Single(f.Reported(FINISHED));
    }

    [Fact]
    public void AFollowerCrossingTheHouse_ChangesNothing()
    {
        var f = new WallFixture(gang: 2);
        var follower = f.Game.Player.charactersParent!.Children.First(c => c != f.Leader);

        f.StepThrough(follower, 2, 0, -3, -DEPTH, -DEPTH - 2);

        Assert.False(TweenRunner.Of(f.Walls).IsTweening(f.Walls));
        Assert.Equal(1f, f.WallHeight);
        Assert.Equal(0, f.Game.Data.GetHouse());
        Assert.Empty(f.Events.Events);
    }

    [Fact]
    public void ALeaderWhoseReachLeavesTheExitLast_StillCompletesTheHouse()
    {
        var f = new WallFixture();
        // A volume of the leader's own reaching out behind it (as a swung weapon does): it leaves the exit's
        // trigger after the leader's body has.
        var reach = f.Leader.AddChildObject("Reach");
        reach.Layer = f.Leader.Layer;
        reach.LocalPosition = new Vector3(0, 1, 2.5f);
        reach.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.4f });
        f.Frames(1);

        f.StepThrough(f.Leader, 2, 0, -3, -DEPTH - 1.5f, -DEPTH - 6);
        f.Settle();
        Assert.Equal(1f, f.WallHeight, 3);
        Assert.Equal(1, f.Game.Data.GetHouse());
    }

    [Fact]
    public void ALeaderInsideTwoDoorwayTriggers_MovesTheWallsOnlyWhenItHasLeftBoth()
    {
        var f = new WallFixture();
        // A second box just inside the entrance, overlapping it: z from 0 to -2.5.
        f.Manager.GameObject.AddComponent(new BoxCollider { IsTrigger = true, Center = new Vector3(0, 1, -1.25f), Size = new Vector3(4, 4, 2.5f) });
        f.Frames(1);

        f.StepThrough(f.Leader, 2, -0.2f, -1.5f);
        f.Settle();
        Assert.Equal(1f, f.WallHeight);

        f.StepThrough(f.Leader, -4);
        f.Settle();
        Assert.Equal(0.1f, f.WallHeight, 3);
    }
}

public class HideWallTests
{
    private static GameObject Piece(GameFixture f, Material material)
    {
        var piece = new GameObject("WallPiece");
        piece.SetParent(f.Game.trash, keepWorld: false);
        piece.AddComponent(new MeshRenderer { SharedMaterial = material });
        return piece;
    }

    /// <summary>A game whose leader has come to rest on the ground, so distances to it hold for the next frame.</summary>
    private static GameFixture Settled()
    {
        var f = new GameFixture();
        f.Frames(30, 0.02f);
        return f;
    }

    [Theory]
    [InlineData(1f, 12f, 1f)]
    [InlineData(1f, 10f, 1f)]
    [InlineData(1f, 5f, 0.6f)]
    [InlineData(1f, 0f, 0.2f)]
    [InlineData(0.5f, 5f, 0.1f)]   // halfway along a fade that ends below zero (-0.3), not at zero
    [InlineData(0.5f, 0f, 0f)]
    public void APiece_FadesWithTheLeadersDistance_DownToItsAlphaLessPointEight(float alpha, float distance, float expected)
    {
        var f = Settled();
        var piece = Piece(f, new Material(new Color(255, 255, 255, (int)MathF.Round(alpha * 255))));
        var leader = f.Player.GetLeader()!.GameObject;
        piece.Position = leader.Position + new Vector3(0, distance * 0.6f, distance * 0.8f);
        HouseWallsBuilder.AddHideWall(f.Game.trash, new[] { piece }, 10);

        f.Frames(1, 0.02f);

        var drawn = piece.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Equal(expected, drawn.Color.A / 255f, 0.01f);
        Assert.Equal(expected < 1, drawn.IsTransparent);
        Assert.Equal((255, 255, 255), (drawn.Color.R, drawn.Color.G, drawn.Color.B));
    }

    [Fact]
    public void PiecesBuiltFromOneSharedMaterial_FadeOneByOne()
    {
        var f = Settled();
        var shared = new Material(Color.White);
        var near = Piece(f, shared);
        var far = Piece(f, shared);
        var leader = f.Player.GetLeader()!.GameObject;
        near.Position = leader.Position;
        far.Position = leader.Position + new Vector3(20, 0, 0);
        HouseWallsBuilder.AddHideWall(f.Game.trash, new[] { near, far }, 10);

        f.Frames(1, 0.02f);

        Assert.Equal(51, near.GetComponent<MeshRenderer>()!.SharedMaterial.Color.A);
        Assert.Equal(255, far.GetComponent<MeshRenderer>()!.SharedMaterial.Color.A);
        Assert.Equal(255, shared.Color.A);
    }
}

public class WallNeighbourTests
{
    private static readonly Vector3 Away = new(25, 5, 25);

    private static Wall Piece(GameFixture f, Vector3 offset)
    {
        var piece = new GameObject("WallPiece") { LocalPosition = Away + offset };
        piece.SetParent(f.Game.trash, keepWorld: false);
        piece.AddComponent(new MeshRenderer());
        // Slightly larger than the 2 x 1 spacing of a wall's pieces, so touching pieces overlap; on a body of its own,
        // since two static colliders never meet.
        piece.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2.2f, 1.2f, 0.5f) });
        piece.AddComponent(new Rigidbody { IsKinematic = true });
        return piece.AddComponent<Wall>();
    }

    private static string? SlotHolding(Wall from, Wall other) =>
        from.topWall == other ? "top" : from.botWall == other ? "bot" : from.rightWall == other ? "right" : from.leftWall == other ? "left" : null;

    [Theory]
    [InlineData(2f, 0f, "right", "left")]
    [InlineData(-2f, 0f, "left", "right")]
    [InlineData(0f, 1f, "top", "bot")]
    [InlineData(0.05f, 1f, "top", "bot")]   // a hair off the column is still the column
    public void TouchingPieces_LinkByWhereTheyStand_AndForgetEachOtherWhenParted(float dx, float dy, string slotOfB, string slotOfA)
    {
        var f = new GameFixture();
        var a = Piece(f, Vector3.Zero);
        var b = Piece(f, new Vector3(dx, dy, 0));
        f.Frames(2, 0.02f);

        Assert.Equal(slotOfB, SlotHolding(a, b));
        Assert.Equal(slotOfA, SlotHolding(b, a));

        b.GameObject.Position += new Vector3(0, 0, 5);
        f.Frames(2, 0.02f);
        Assert.Null(SlotHolding(a, b));
        Assert.Null(SlotHolding(b, a));
    }

    [Theory]
    [InlineData(0, 0, 11)]    // the climb stops once the count passes 10
    [InlineData(0, 10, 1)]
    [InlineData(0, 11, 0)]
    [InlineData(10, 0, 14)]   // the top of the column comes first
    public void ClimbingAColumnOfFifteen_StopsAtTheTopOrAfterTheCountPassesTen(int from, int index, int reached)
    {
        var f = new GameFixture();
        var column = Enumerable.Range(0, 15).Select(y => Piece(f, new Vector3(0, y, 0))).ToArray();
        f.Frames(2, 0.02f);

        Assert.Same(column[reached].GameObject.GetComponent<MeshRenderer>(), column[from].GetMeshTop(index));
    }

    [Theory]
    [InlineData(1, 0, 0)]     // nothing beside the pieces below: down to the bottom
    [InlineData(-1, 0, 1)]    // the bottom piece has a right neighbour: stops above it
    [InlineData(0, 0, 2)]
    [InlineData(1, 10, 1)]
    public void GoingDown_StopsAboveAPieceClosedOnTheSideOfTheDirection(int direction, int index, int reached)
    {
        var f = new GameFixture();
        // Linked by hand: a column of three whose bottom piece has a neighbour on its right.
        var column = new[] { Piece(f, new Vector3(0, 0, 0)), Piece(f, new Vector3(10, 0, 0)), Piece(f, new Vector3(20, 0, 0)) };
        var beside = Piece(f, new Vector3(30, 0, 0));
        column[2].botWall = column[1];
        column[1].botWall = column[0];
        column[0].rightWall = beside;

        Assert.Same(column[reached].GameObject.GetComponent<MeshRenderer>(), column[2].GetMeshBot(direction, index));
    }
}
