/*
 * Covers how a player is put in an A/B group, how that group is kept, and how game starts and
 * finishes are counted and reported. A ServicesFixture boots the services on in-memory
 * preferences; handing the same preferences to a second fixture stands for a restart. The group is
 * settled at the first question, stored, and then held for the run, while a pinned sample
 * overrides what was stored. DrawGroup and CheckPinnedSample are static, so their tests call them
 * without a fixture. The report test relies on OnGameStarted coming before OnGameFinished, since
 * unpaired calls are ignored.
 */
using Engine.Core;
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
        // The control group comes first, and each name gets the version as prefix after trimming,
        // so "  speed " becomes "2-speed".
        Assert.Equal(new[] { "2-control", "2-dificulty", "2-speed" }, f.Root.abTestingManager.GetGroups());
    }

    /// <summary>
    /// Two groups split the range at one half: 0.4999 still falls to the first and 0.5 already to
    /// the second. Exactly 1 lies past the last share and gives no group.
    /// </summary>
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

    /// <summary>
    /// The last row has the right name under version 1, which does not match the running version 2,
    /// so the player counts as outside the sample.
    /// </summary>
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

        // Overwrites the stored group with the opposite answer. The manager must go on answering
        // from the group it took at the first question, or a player could change sides during a
        // run.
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

        // A new fixture on the same preferences must read the stored group back, not draw again.
        var restarted = new ServicesFixture(prefs: f.Prefs);
        Assert.Equal(group, restarted.Root.abTestingManager.GetPlayerSample());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void FreshInstalls_OverManySeeds_SplitNearTheEqualShares(int samples)
    {
        var groups = new List<string> { "1-control" };
        for (int i = 0; i < samples; i++) groups.Add("1-sample" + i);
        const int installs = 1000;
        var counts = new Dictionary<string, int>();
        for (int seed = 0; seed < installs; seed++)
        {
            var group = ABTestingManager.DrawGroup(groups, new ABGroupDraw(new SharedRandom(seed)).Next());
            counts[group] = counts.GetValueOrDefault(group) + 1;
        }

        // Together with the lookups below, this proves that no draw ended without a group: an
        // extra empty entry would raise the count, and a missing group would fail its lookup.
        Assert.Equal(groups.Count, counts.Count);
        float share = installs / (float)groups.Count;
        // With 4 samples there are 5 groups, so the share is 1000 / 5 = 200 and each count must
        // lie between 170 and 230.
        foreach (var group in groups) Assert.InRange(counts[group], share * 0.85f, share * 1.15f);
    }

    [Fact]
    public void UnseededInstalls_LandInEveryGroup()
    {
        var seen = new HashSet<string>();
        // With two equal shares, the chance that 40 independent draws miss one group is 2 in 2^40,
        // so the random draw does not make this test flaky in practice.
        for (int i = 0; i < 40; i++)
            seen.Add(new ServicesFixture(abDraw: ABGroupDraw.Unseeded()).Root.abTestingManager.GetPlayerSample());
        Assert.Equal(new HashSet<string> { "2-control", "2-dificulty" }, seen);
    }

    [Fact]
    public void SeededRuns_OnFreshInstalls_LandInTheSameGroup()
    {
        var groups = new HashSet<string>();
        for (int i = 0; i < 5; i++) groups.Add(new ServicesFixture().Root.abTestingManager.GetPlayerSample());
        Assert.Single(groups);
    }

    [Theory]
    [InlineData("dificulty", "2-dificulty")]
    [InlineData(" control ", "2-control")]
    public void PinnedSample_ReplacesTheStoredGroup_AndStaysStored(string pinned, string group)
    {
        var prefs = new MemoryPreferences();
        // The stored group differs from both pinned ones, so a pin that was ignored would show.
        prefs.SetString("QB_PLAYER_SAMPLE1", "2-speed");
        var f = new ServicesFixture(prefs: prefs, abDraw: ABGroupDraw.Unseeded(pinned));
        Assert.Equal(group, f.Root.abTestingManager.GetPlayerSample());

        // This start has no pin, so the group can come only from what the pinned run stored.
        var next = new ServicesFixture(prefs: prefs);
        Assert.Equal(group, next.Root.abTestingManager.GetPlayerSample());
    }

    /// <summary>
    /// A pin is the bare group name: the second row is refused because it carries the version
    /// prefix. The third row shows that even control is unknown when no samples are configured.
    /// </summary>
    [Theory]
    [InlineData(new[] { "dificulty" }, "speed", "no A/B group 'speed' in config.json: expected one of control, dificulty")]
    [InlineData(new[] { "dificulty" }, "2-dificulty", "no A/B group '2-dificulty' in config.json: expected one of control, dificulty")]
    [InlineData(new string[0], "control", "no A/B group 'control': config.json runs no A/B test (ABSamples is empty)")]
    public void UnknownPinnedSample_StopsTheStart_NamingTheGroupsOnOffer(string[] samples, string pinned, string message)
    {
        var config = ServicesFixture.Configured();
        config.ABSamples = samples;
        var error = Assert.Throws<UnknownABGroupException>(() => ABTestingManager.CheckPinnedSample(config, ABGroupDraw.Unseeded(pinned).PinnedSample));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void WithoutSamples_EveryPlayerIsInNoGroup()
    {
        var config = ServicesFixture.Configured();
        config.ABSamples = Array.Empty<string>();
        var f = new ServicesFixture(config);
        Assert.False(f.Root.abTestingManager.IsPlayerSample("dificulty"));
        Assert.False(f.Root.abTestingManager.IsPlayerSample("control"));
        // Being in no group is stored as an answer too, so the player counts as having a sample
        // although its name is empty.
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
        // Drops what the start-up reported, so that the list and the index below count from the
        // first game call.
        f.Events.Events.Clear();

        // No game has started yet, so this finish must leave the level count at 0.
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

        // The doubled calls add nothing: one start gives the first event and one finish gives the
        // other four.
        Assert.Equal(new[] { "qb_game_started", "qb_game_finished", "1_level_played", "qb_1_level_played", "qb_level_finished" }, f.Events.Names());
        var finished = f.Events.Events[1];
        // OnGameFinished is not told the level; the 3 is remembered from OnGameStarted.
        Assert.Equal(3, finished["level"]);
        Assert.Equal(true, finished["level_complete"]);
        Assert.Equal(0, finished["score"]);
    }
}
