using Engine.Storage;
using RubbleRush.Services;

namespace Game.Tests.services;

public class ABTestingAndReportsTests
{
    [Fact]
    public void Groups_AreTheControlGroupThenTheSamples_WithVersionAndTrimmedNames()
    {
        var config = ServicesFixture.Configured();
        config.ABSamples = new[] { "dificulty", "  speed " };
        var f = new ServicesFixture(config);
        Assert.Equal(new[] { "2-control", "2-dificulty", "2-speed" }, f.Root.abTestingManager.GetGroups());
    }

    [Theory]
    [InlineData(0f, "2-control")]
    [InlineData(0.4999f, "2-control")]
    [InlineData(0.5f, "2-dificulty")]
    [InlineData(0.9999f, "2-dificulty")]
    [InlineData(1f, "")]
    public void Draw_GivesEveryGroupAnEqualShare_AndExactlyOneToNoGroup(float r, string group)
    {
        Assert.Equal(group, ABTestingManager.DrawGroup(new List<string> { "2-control", "2-dificulty" }, r));
        Assert.Equal("", ABTestingManager.DrawGroup(new List<string>(), r));
    }

    [Theory]
    [InlineData("2-dificulty", true)]
    [InlineData("2-control", false)]
    [InlineData("1-dificulty", false)]
    public void StoredSample_AnswersTheQuestion_AndTheAnswerHoldsForTheRun(string stored, bool inSample)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("QB_PLAYER_SAMPLE1", stored);
        var f = new ServicesFixture(prefs: prefs);
        Assert.Equal(inSample, f.Root.abTestingManager.IsPlayerSample("dificulty"));

        f.Data.SetPlayerSample(inSample ? "2-control" : "2-dificulty");
        Assert.Equal(inSample, f.Root.abTestingManager.IsPlayerSample("dificulty"));
        Assert.Equal(stored, f.Root.abTestingManager.GetPlayerSample());
    }

    [Fact]
    public void FirstQuestion_DrawsAndStoresAGroupOnce()
    {
        var f = new ServicesFixture();
        var group = f.Root.abTestingManager.GetPlayerSample();
        Assert.Contains(group, new[] { "2-control", "2-dificulty" });
        Assert.Equal(group, f.Data.GetPlayerSample());

        var restarted = new ServicesFixture(prefs: f.Prefs);
        Assert.Equal(group, restarted.Root.abTestingManager.GetPlayerSample());
    }

    [Fact]
    public void WithoutSamples_EveryPlayerIsInNoGroup()
    {
        var config = ServicesFixture.Configured();
        config.ABSamples = Array.Empty<string>();
        var f = new ServicesFixture(config);
        Assert.False(f.Root.abTestingManager.IsPlayerSample("dificulty"));
        Assert.False(f.Root.abTestingManager.IsPlayerSample("control"));
        Assert.True(f.Data.HasPlayerSample());
        Assert.Equal("", f.Data.GetPlayerSample());
    }

    [Fact]
    public void DebugLog_NamesTheGroupOnTheFirstFrame()
    {
        var config = ServicesFixture.Configured();
        config.ABDebugLog = true;
        var f = new ServicesFixture(config);
        f.Frames(1);
        Assert.Contains("[AB Testing] : " + f.Data.GetPlayerSample(), f.LogLines);
    }

    [Fact]
    public void GameReports_CountOneGamePerStart_AndIgnoreUnpairedCalls()
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Events.Events.Clear();

        f.Root.OnGameFinished(true, 0);
        Assert.Equal(0, f.Data.GetLevelPlayed());

        f.Root.OnGameStarted(3);
        f.Root.OnGameStarted(3);
        Assert.Equal(1, f.Data.GetPlayerGameCount());
        Assert.True(f.Root.HasGameStarted);

        f.Root.OnGameFinished(true, 0);
        f.Root.OnGameFinished(true, 0);
        Assert.False(f.Root.HasGameStarted);
        Assert.Equal(1, f.Data.GetLevelPlayed());
        Assert.Equal(1, f.Data.GetLevelWon());

        Assert.Equal(new[] { "qb_game_started", "qb_game_finished", "1_level_played", "qb_1_level_played", "qb_level_finished" }, f.Events.Names());
        var finished = f.Events.Events[1];
        Assert.Equal(3, finished["level"]);
        Assert.Equal(true, finished["level_complete"]);
        Assert.Equal(0, finished["score"]);
    }
}
