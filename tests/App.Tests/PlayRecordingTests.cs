using System.Text.RegularExpressions;
using RubbleRush.App;

namespace App.Tests;

/// <summary>A play written with --record and played back with --replay ends where the play ended.</summary>
public sealed class PlayRecordingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rubble-record-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Taps play, drags up the street and round, holds an arrow key, taps the settings-free corner, lets go.
    private const string Script = """
        3 down 624 2268
        4 up
        20 down 624 1900
        22 move 624 1760
        300 move 760 1850
        420 move 560 1800
        520 up
        530 keydown left
        600 keyup left
        610 down 624 1900
        612 move 600 2050
        700 up
        """;

    [Fact]
    public void ABotsPlay_AndAScriptedPlayFromItsSave_ReplayToTheSameReports_WithoutTheSaveOnDisk()
    {
        var data = Path.Combine(_folder, "data");
        // A first play, by the bot, leaves a save worth starting from: coins, a bought member, a street, a backpack.
        // Its own recording replays too: smashing, explosions and cubes flying about come out the same in another process.
        var botPlay = Path.Combine(_folder, "bot.recorded");
        var (botStatus, botPlayed, _) = GameProcess.RunWithOutput("--headless", "--seed", "3", "--frames", "7200", "--autoplay", "--data-dir", data, "--record", botPlay);
        Assert.Equal(0, botStatus);
        Assert.Equal(WithoutWallClock(botPlayed[^1]), WithoutWallClock(GameProcess.RunWithOutput("--replay", botPlay).Output[^1]));
        var script = Path.Combine(_folder, "script.input");
        File.WriteAllText(script, Script);
        var recording = Path.Combine(_folder, "play.recorded");

        // Unseeded: the A/B draw of the play is its own and must be recorded too.
        var (status, played, _) = GameProcess.RunWithOutput("--headless", "--frames", "900", "--input", script, "--data-dir", data, "--record", recording);
        Assert.Equal(0, status);
        Directory.Delete(data, recursive: true);
        var (replayStatus, replayed, errors) = GameProcess.RunWithOutput("--replay", recording);

        Assert.Equal(0, replayStatus);
        Assert.Empty(errors);
        Assert.Contains("\"frames\":900", played[^1]);
        Assert.Equal(WithoutWallClock(played[^1]), WithoutWallClock(replayed[^1]));
        var text = File.ReadAllText(recording);
        Assert.Contains("save COIN1 int ", text);
        Assert.Matches(@"\n\d+ down ", text);
        Assert.Matches(@"\n\d+ steer -1 0\n", text);
    }

    private static string WithoutWallClock(string report) => Regex.Replace(report, "\"wall_seconds\":[0-9.eE+-]+", "");

    [Theory]
    [InlineData("ab-draw seed\n10 end", "play.recorded: expected a 'seed N' and an 'ab-draw' line")]
    [InlineData("seed 1\nab-draw seed\n5 down 1 1", "play.recorded: expected a 'FRAME end' line")]
    [InlineData("seed 1\nab-draw seed\nsave COIN int many\n10 end", "play.recorded:3: expected 'save KEY int N'")]
    [InlineData("seed 1\nab-draw seed\n4 frame -0.5\n10 end", "play.recorded:3: expected 'FRAME frame SECONDS' with a length from 0 to 10")]
    [InlineData("seed 1\nab-draw seed\n10 end\n11 up", "play.recorded:4: expected nothing after the 'end' line")]
    [InlineData("seed 1\nab-draw seed\n2 up\n10 end", "play.recorded:3: expected 'down' before 'up'")]
    [InlineData("seed 1\nab-draw seed\nwind 3\n10 end", "play.recorded:3: expected 'seed N', 'ab-draw seed'")]
    public void ABadRecording_NamesItsFileAndLine(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => PlayRecording.Parse("play.recorded", text));
        Assert.StartsWith(expected, error.Message);
    }
}
