using RubbleRush;
using RubbleRush.Level;

namespace Game.Tests.level;

public class HousePlanReaderTests
{
    /// <summary>
    /// Uses most kinds of line once, with values that differ enough to show a swapped field. In the
    /// pad line the first number is the upgrade and the other two are the place, so 'pad 1 3 5'
    /// gives upgrade 1 at X 3, Z 5, with Z held in the vector's Y.
    /// </summary>
    private const string Good = "name Test\nwall #ffeedd\nkey 40\nlock\nroom 8 6 #112233\npiece Chair -2 1.5 90\ncivilian 1 3\nenemy -1 2 6 Emerald\ncoin 0 2\nhint 0 1\nsell 0 3\npad 1 3 5\n";

    [Fact]
    public void AGoodFile_GivesItsRoomsPiecesAndYard()
    {
        var (plan, errors) = HousePlanReader.Read("h.house", Good);
        Assert.Empty(errors);
        Assert.Equal("Test", plan.Name);
        Assert.True(plan.Locked);
        Assert.Equal(40, plan.KeyPercentage);
        var room = Assert.Single(plan.Rooms);
        Assert.Equal((8f, 6f), (room.Width, room.Depth));
        Assert.Equal(("Chair", -2f, 1.5f, 90f), (room.Pieces[0].Kind.Name, room.Pieces[0].X, room.Pieces[0].Z, room.Pieces[0].Yaw));
        Assert.Single(room.Civilians);
        Assert.Equal(new System.Numerics.Vector2(0, 1), Assert.Single(room.BonusHints));
        Assert.Equal(new EnemyPlan(-1, 2, 6, RubbleRush.Economy.Quality.Emerald), Assert.Single(room.Enemies));
        Assert.Equal((1, 3f, 5f), (plan.Pads[0].Upgrade, plan.Pads[0].At.X, plan.Pads[0].At.Y));
    }

    /// <summary>
    /// Limits for pieces follow the room: 0.4 is kept free along the walls, so a room 8 wide and 6
    /// deep allows X from -3.6 to 3.6 and Z from 0.4 to 5.6. In the row with unprintable characters
    /// the message must show control and direction marks as escape codes, while the replacement
    /// character stays as it is.
    /// </summary>
    [Theory]
    [InlineData("room 8 6 #112233\npiece Chiar 0 1", 2, "expected a furniture kind")]
    [InlineData("room 8 6 #112233\npiece Chair 9 1", 2, "expected an X across the room from -3.6 to 3.6")]
    [InlineData("room 8 6 #112233\npiece Chair 0 6", 2, "expected a Z into the room from 0.4 to 5.6")]
    [InlineData("room 80 6 #112233", 1, "expected a room width from 4 to 13")]
    [InlineData("room 8 6 blue", 1, "expected a colour written #rrggbb")]
    [InlineData("piece Chair 0 1\nroom 8 6 #112233", 1, "expected a 'room' line before")]
    [InlineData("room 8 6 #112233\nhint 0 7", 2, "expected a Z into the room from 0.4 to 5.6")]
    [InlineData("room 8 6 #112233\nkey 100", 2, "expected a key threshold from 0 to 99")]
    [InlineData("room 8 6 #112233\npad 2 0 3", 2, "expected an upgrade row")]
    [InlineData("room 8 6 #112233\nenemy 0 3 4.5 Gold", 2, "expected a drop, a whole number of cubes from 0 to 40")]
    [InlineData("room 8 6 #112233\nenemy 0 3 41 Gold", 2, "expected a drop, a whole number of cubes from 0 to 40")]
    [InlineData("room 8 6 #112233\nenemy 0 3 6 Silver", 2, "expected a quality (Gold, Ruby, Saphire, Emerald, Diamond)")]
    [InlineData("room 8 6 #112233\nsofa here", 2, "expected name, wall, key, lock, room, piece, civilian, enemy, coin, hint, sell, pad, piston, roller, swing, water or shooter")]
    [InlineData("room 8 6 #112233\n\u0001\u001b[2J\u202e\ufffd", 2, "found \"\\x01\\x1b[2J\\u202e\ufffd\".")]
    [InlineData("name Empty\n\n", 2, "expected at least one 'room WIDTH DEPTH #rrggbb' line before the end of the file")]
    [InlineData("", 1, "expected at least one 'room")]
    public void ABadLine_NamesTheFileTheLineAndWhatWasExpected(string text, int line, string expected)
    {
        var (_, errors) = HousePlanReader.Read("houses/x.house", text);
        // Exactly one error is expected, so a bad line must not set off further messages about the
        // same text.
        var error = Assert.Single(errors);
        Assert.StartsWith($"houses/x.house:{line}: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void HazardLines_GiveTheirHazardsToTheirRoom()
    {
        var (plan, errors) = HousePlanReader.Read("h.house", "room 10 9 #112233\npiston -3 1 4 0.5\nroller 3 6 1 2\nroom 9 6 #112233\n"
            + "swing 0 3 -30\nwater 2 3 2 1.5\nshooter -3 4 90 1.5 0.2\n");
        Assert.Empty(errors);
        Assert.Equal(new HazardPlan[] { new PistonPlan(-3, 1, 4, 0.5f, 2), new RollerPlan(3, 6, 1, 2, 3) }, plan.Rooms[0].Hazards);
        Assert.Equal(new HazardPlan[] { new SwingPlan(0, 3, -30, 5), new WaterPlan(2, 3, 2, 1.5f, 6), new ShooterPlan(-3, 4, 90, 1.5f, 0.2f, 7) }, plan.Rooms[1].Hazards);
    }

    /// <summary>
    /// Some ranges depend on the room. A piston needs a depth of 8.27, so a room 9 deep leaves 0.73
    /// of play and Z may run from 0.7 to 1.43. A room 6 deep leaves none, and the message then
    /// names the depth instead of a range. A roller travels 4 units, so its Z starts at 4.85, which
    /// is 0.85 from the wall plus that travel.
    /// </summary>
    [Theory]
    [InlineData("piston 0 1 4", 2, "expected 'piston X Z TIMING SPEED'")]
    [InlineData("piston 0 1 2 0.5", 2, "expected a TIMING from 2.5 to 20 seconds")]
    [InlineData("piston 0 1 4 5", 2, "expected a SPEED (the outward stroke) from 0.2 to 3 seconds")]
    [InlineData("piston 0 3 4 0.5", 2, "expected a Z into the room from 0.7 to 1.43 for this piston")]
    [InlineData("piston 4.5 1 4 0.5", 2, "expected an X across the room from -3.8 to 3.8 for this piston")]
    [InlineData("roller 0 6 1 0.1", 2, "expected a SPEED (one leg of its travel) from 0.5 to 8 seconds")]
    [InlineData("roller 0 3 1 2", 2, "expected a Z into the room from 4.85 to 8.15 for this roller")]
    [InlineData("swing 0 3 5", 2, "expected an AMPLITUDE of at least 10 degrees either way")]
    [InlineData("swing 0 3 90", 2, "expected an AMPLITUDE from 10 to 80 degrees")]
    [InlineData("water 0 3 12 2", 2, "expected a WIDTH from 1 to 9.2")]
    [InlineData("shooter 0 3 0 0.1 0", 2, "expected a TIMING (the pause after a shot) from 0.3 to 10 seconds")]
    [InlineData("shooter 0 3 0 1 0.6", 2, "expected an OFFSET (the spread at the muzzle) from 0 to 0.5")]
    [InlineData("shooter 0 3 400 1 0", 2, "expected a YAW from -360 to 360 degrees")]
    [InlineData("room 10 6 #112233\npiston 0 1 4 0.5", 3, "expected a room at least 8.27 deep for this piston")]
    public void ABadHazardLine_NamesTheFileTheLineAndWhatWasExpected(string lines, int line, string expected)
    {
        var (_, errors) = HousePlanReader.Read("houses/x.house", "room 10 9 #112233\n" + lines);
        var error = Assert.Single(errors);
        Assert.StartsWith($"houses/x.house:{line}: ", error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// A roller is checked along its whole travel: from Z 6 it rolls to Z 2 and so meets the Table
    /// at Z 4. In the last row it also crosses the water, yet only the swing is reported. The
    /// message names the hazard in the way by its line.
    /// </summary>
    [Theory]
    [InlineData("shooter 0 0.8 0 1 0", 2, "expected the shooter at 0 0.8 clear of the doorways")]
    [InlineData("swing 0 8 30", 2, "expected the swing at 0 8 clear of the doorways")]
    [InlineData("piece Table -3 4 90\nroller -3 6 1 2", 3, "expected the roller at -3 6 clear of the Table at -3 4")]
    [InlineData("water 0 4 2 2\nswing 0 5 30\nroller 0 6 0 1", 4, "expected the roller at 0 6 clear of the swing of line 3")]
    public void AHazardInTheWay_OfADoorwayAPieceOrAnotherHazard_IsAnError(string lines, int line, string expected)
    {
        var (_, errors) = HousePlanReader.Read("houses/x.house", "room 10 9 #112233\n" + lines);
        var error = Assert.Single(errors);
        Assert.StartsWith($"houses/x.house:{line}: ", error);
        Assert.Contains(expected, error);
        // Water in front of a doorway is accepted, unlike the shooter and the swing above.
        Assert.Empty(HousePlanReader.Read("x", "room 10 9 #112233\nwater 0 1.5 2 1\n").Errors);
    }

    [Fact]
    public void EveryError_IsListed_AndABadRoomDoesNotDragItsPiecesIn()
    {
        var (_, errors) = HousePlanReader.Read("x", "room 99 6 #112233\npiece Chair 0 1\npiece Chiar 0 1\nwall red\n");
        // Messages read 'x:1: ...', so the second part between colons is the line number; this
        // relies on a file name without a colon.
        Assert.Equal(new[] { 1, 3, 4 }, errors.Select(e => int.Parse(e.Split(':')[1])));
        Assert.Contains(HousePlanReader.Read("x", "name Empty").Errors, e => e.Contains("expected at least one 'room"));
    }

    [Fact]
    public void EveryShippedContentFile_IsGood()
    {
        var store = new Engine.Resources.ResourceStore(RubbleRush.GameBoot.LocateContent());
        // When this fails, the listed entries are the errors found in the content itself.
        Assert.Empty(ContentCheck.Run(store));
    }
}
