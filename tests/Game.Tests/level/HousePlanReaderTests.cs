using RubbleRush;
using RubbleRush.Level;

namespace Game.Tests.level;

public class HousePlanReaderTests
{
    private const string Good = "name Test\nwall #ffeedd\nkey 40\nlock\nroom 8 6 #112233\npiece Chair -2 1.5 90\ncivilian 1 3\nenemy -1 2 6 Emerald\ncoin 0 2\nsell 0 3\npad 1 3 5\n";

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
        Assert.Equal(new EnemyPlan(-1, 2, 6, RubbleRush.Economy.Quality.Emerald), Assert.Single(room.Enemies));
        Assert.Equal((1, 3f, 5f), (plan.Pads[0].Upgrade, plan.Pads[0].At.X, plan.Pads[0].At.Y));
    }

    [Theory]
    [InlineData("room 8 6 #112233\npiece Chiar 0 1", 2, "expected a furniture kind")]
    [InlineData("room 8 6 #112233\npiece Chair 9 1", 2, "expected an X across the room from -3.6 to 3.6")]
    [InlineData("room 8 6 #112233\npiece Chair 0 6", 2, "expected a Z into the room from 0.4 to 5.6")]
    [InlineData("room 80 6 #112233", 1, "expected a room width from 4 to 13")]
    [InlineData("room 8 6 blue", 1, "expected a colour written #rrggbb")]
    [InlineData("piece Chair 0 1\nroom 8 6 #112233", 1, "expected a 'room' line before")]
    [InlineData("room 8 6 #112233\nkey 100", 2, "expected a key threshold from 0 to 99")]
    [InlineData("room 8 6 #112233\npad 2 0 3", 2, "expected an upgrade row")]
    [InlineData("room 8 6 #112233\nenemy 0 3 4.5 Gold", 2, "expected a drop, a whole number of cubes from 0 to 40")]
    [InlineData("room 8 6 #112233\nenemy 0 3 41 Gold", 2, "expected a drop, a whole number of cubes from 0 to 40")]
    [InlineData("room 8 6 #112233\nenemy 0 3 6 Silver", 2, "expected a quality (Gold, Ruby, Saphire, Emerald, Diamond)")]
    [InlineData("room 8 6 #112233\nsofa here", 2, "expected name, wall, key, lock, room, piece, civilian, enemy, coin, sell or pad")]
    public void ABadLine_NamesTheFileTheLineAndWhatWasExpected(string text, int line, string expected)
    {
        var (_, errors) = HousePlanReader.Read("houses/x.house", text);
        var error = Assert.Single(errors);
        Assert.StartsWith($"houses/x.house:{line}: ", error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void EveryError_IsListed_AndABadRoomDoesNotDragItsPiecesIn()
    {
        var (_, errors) = HousePlanReader.Read("x", "room 99 6 #112233\npiece Chair 0 1\npiece Chiar 0 1\nwall red\n");
        Assert.Equal(new[] { 1, 3, 4 }, errors.Select(e => int.Parse(e.Split(':')[1])));
        Assert.Contains(HousePlanReader.Read("x", "name Empty").Errors, e => e.Contains("expected at least one 'room"));
    }

    [Fact]
    public void EveryShippedContentFile_IsGood()
    {
        var store = new Engine.Resources.ResourceStore(RubbleRush.GameBoot.LocateContent());
        Assert.Empty(ContentCheck.Run(store));
    }
}
