/*
 * Checks what the player data manager stores and which events it sends, using a ServicesFixture on
 * in-memory preferences. Tests that need a history write the preference keys directly, make one
 * call, then read the stored value or the names in the event sink. A restart is a second fixture
 * built on the first one's preferences. Where event names are compared after a call, the sink is
 * cleared after the first frame, so start-up events cannot mix in.
 */
using Engine.Storage;
using RubbleRush.Services;

namespace Game.Tests.services;

public class PlayerDataTests
{
    [Fact]
    public void FreshInstall_HasEverythingOn_ConsentGiven_English_AndRemembersTheFirstLaunch()
    {
        var f = new ServicesFixture();
        Assert.True(f.Data.GetVibration());
        Assert.True(f.Data.GetSoundEffect());
        Assert.True(f.Data.GetSoundMusic());
        Assert.True(f.Data.GetGdprAds());
        Assert.True(f.Data.GetGdprAnalytics());
        Assert.Equal("EN", f.Data.GetLanguage());
        Assert.Equal(0, f.Data.GetDiffTimestamp());
        Assert.Equal(f.Clock.Now.ToUnixTimeSeconds(), f.Prefs.GetInt("TIMESTAMP1", 0));

        f.Clock.Now = f.Clock.Now.AddSeconds(90);
        // Only the preferences are shared: the new fixture has its own clock, which must be moved
        // as well. It starts at the old time and still reads 90 afterwards, so the difference is
        // worked out when asked for.
        var restarted = new ServicesFixture(prefs: f.Prefs);
        restarted.Clock.Now = f.Clock.Now;
        Assert.Equal(90, restarted.Data.GetDiffTimestamp());
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void Toggle_StoresZeroOnlyWhenTheSwitchWasOne(int? stored, int expected)
    {
        var f = new ServicesFixture();
        // A null row writes nothing, so the key is absent. The toggle then stores 0, which means
        // an absent switch counts as on.
        foreach (var key in new[] { "VIBRATION1", "SOUNDEFFECT1", "SOUNDMUSIC1" })
            if (stored is int value) f.Prefs.SetInt(key, value);
        f.Data.ToggleVibration();
        f.Data.ToggleSoundEffect();
        f.Data.ToggleSoundMusic();
        // The fallback of -1 is neither expected value, so a toggle that stored nothing fails
        // here.
        Assert.Equal(expected, f.Prefs.GetInt("VIBRATION1", -1));
        Assert.Equal(expected, f.Prefs.GetInt("SOUNDEFFECT1", -1));
        Assert.Equal(expected, f.Prefs.GetInt("SOUNDMUSIC1", -1));
    }

    // Attribution and analytics each hear a milestone: "5_level_played", then "qb_5_level_played".
    [Theory]
    [InlineData(4, 0, false, new[] { "5_level_played", "qb_5_level_played", "qb_level_finished" })]
    [InlineData(3, 0, false, new[] { "qb_level_finished" })]
    [InlineData(3, 2, true, new[] { "3_level_reached", "qb_3_level_reached", "qb_level_finished" })]
    [InlineData(60, 50, true, new[] { "qb_level_finished" })]
    [InlineData(0, 0, true, new[] { "1_level_played", "qb_1_level_played", "qb_level_finished" })]
    public void FinishedLevel_SendsTheMilestonesItReaches(int played, int won, bool win, string[] expected)
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Events.Events.Clear();
        f.Prefs.SetInt("LEVEL_PLAYED1", played);
        f.Prefs.SetInt("LEVEL_WON1", won);

        // Both counters are raised before milestones are judged: 4 played becomes 5 and sends the
        // pair for 5, while 2 won becomes 3 and sends the pair for 3. With 60 and 50 the new
        // counts, 61 and 51, reach none, and only the closing event remains.
        f.Data.IncrementLevelPlayed(win);

        Assert.Equal(expected, f.Events.Names());
        Assert.Equal(played + 1, f.Data.GetLevelPlayed());
        Assert.Equal(won + (win ? 1 : 0), f.Data.GetLevelWon());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(2, false)]
    public void RewardedVideos_SecondFifthAndSeventh_AreMilestones(int before, bool milestone)
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Events.Events.Clear();
        f.Prefs.SetInt("REWARDEDS_NB1", before);

        f.Data.IncrementRewardedsNb();

        // The milestone is judged on the count after the call: 4 becomes 5 and sends its pair, 7
        // becomes 8 and sends nothing.
        int n = before + 1;
        var expected = milestone ? new[] { n + "_rewardeds_watched", "qb_" + n + "_rewardeds_watched" } : Array.Empty<string>();
        Assert.Equal(expected, f.Events.Names());
    }

    [Fact]
    public void TwentiethLaunch_SendsItsEventOnceTheAttributionServicesAreReady()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("QB_PLAYER_LAUNCH_COUNT1", 19);
        // The script runs before the services root is spawned, so the network is already unready
        // at the first frame. The launch itself still counts, from 19 to 20; only the event waits.
        var f = new ServicesFixture(prefs: prefs, script: n => n.reportsReady = false);
        f.Frames(3);
        Assert.Equal(20, f.Data.GetPlayerLaunchCount());
        Assert.Empty(f.Events.Names());

        f.Network.reportsReady = true;
        f.Frames(1);
        Assert.Equal(new[] { "20_game_launch" }, f.Events.Names());

        var twentyFirst = new ServicesFixture(prefs: prefs);
        twentyFirst.Frames(3);
        Assert.DoesNotContain("20_game_launch", twentyFirst.Events.Names());
    }

    [Fact]
    public void DeclinedAnalytics_WritesNoEvents()
    {
        var f = new ServicesFixture();
        f.Frames(1);
        f.Data.SetGdprAnalytics(false);
        // With consent, a first win sends three events, so an empty sink shows that the refusal
        // held them back.
        f.Data.IncrementLevelPlayed(true);
        Assert.Empty(f.Events.Names());
    }
}
