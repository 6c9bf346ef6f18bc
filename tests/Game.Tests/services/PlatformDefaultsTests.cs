/*
 * Checks the parts the game uses by default on disk: the event log, the shipped configuration and
 * the choice of event sink. Two tests write through JsonLinesEventSink directly; the others boot
 * the game and report through QBManager.instance, the static that is available after the start.
 * With preferences opened in a folder, the events go to a file beside them, and with the in-memory
 * fixture they stay in memory. A log that cannot be written must cost one warning and the events,
 * not the game.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Resources;
using Engine.Storage;
using RubbleRush;
using RubbleRush.Platform;
using RubbleRush.Services;

namespace Game.Tests.services;

public sealed class PlatformDefaultsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder, which Dispose
    /// removes afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("rubble-services-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EventLog_AppendsOneObjectPerLine_WithParametersInOrder()
    {
        var sink = new JsonLinesEventSink(_folder, warning => Assert.Fail(warning));
        // The 123 milliseconds and the zero offset must come out as ".123Z" in the written time.
        var time = new DateTimeOffset(2026, 12, 22, 21, 46, 32, 123, TimeSpan.Zero);
        sink.Write("ad_impression", new[] { new EventParameter("value", 0.00011), new EventParameter("currency", "USD") }, time);
        sink.Write("qb_game_finished", new[] { new EventParameter("level_complete", true), new EventParameter("level", 3) }, time);

        var lines = File.ReadAllLines(Path.Combine(_folder, "events.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("ad_impression", first.RootElement.GetProperty("name").GetString());
        Assert.Equal("2026-12-22T21:46:32.123Z", first.RootElement.GetProperty("time").GetString());
        var names = new List<string>();
        foreach (var p in first.RootElement.GetProperty("parameters").EnumerateObject()) names.Add(p.Name);
        Assert.Equal(new[] { "value", "currency" }, names);
        Assert.Equal(0.00011, first.RootElement.GetProperty("parameters").GetProperty("value").GetDouble());
        // Compares the whole line, which fixes the order name, parameters, time and keeps true and
        // 3 as JSON values, not text.
        Assert.Equal("""{"name":"qb_game_finished","parameters":{"level_complete":true,"level":3},"time":"2026-12-22T21:46:32.123Z"}""", lines[1]);
    }

    [Fact]
    public void ShippedConfiguration_HasTheKeysTheAdNetworkNeeds()
    {
        // The callback fails the test, so a misspelled or invalid setting in the shipped file is
        // caught here.
        var config = QBConfig.Load(new ResourceStore(GameBoot.LocateContent()), problem => Assert.Fail(problem));
        Assert.Equal(86, config.SdkKey.Length);
        Assert.StartsWith("local-placeholder-", config.SdkKey);
        Assert.NotEmpty(config.DeviceKey);
        Assert.NotEmpty(config.AndroidRewarded);
        Assert.Empty(config.DataPrivacyUrl);
        Assert.Contains("dificulty", config.ABSamples);
        Assert.Equal("1.40.0", config.VERSION);
    }

    /// <summary>
    /// The first fault prevents the file from being opened and the second makes the writing fail,
    /// and both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("a folder")]
    [InlineData("a full disk")]
    public void EventLogThatCannotBeWritten_SaysSoOnce_AndDropsTheEvents(string fault)
    {
        var path = Path.Combine(_folder, JsonLinesEventSink.FileName);
        if (fault == "a folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, "/dev/full");  // every write fails with "no space left on device"
        var warnings = new List<string>();
        var sink = new JsonLinesEventSink(_folder, warnings.Add);

        // Three writes to a broken log must not throw and must give one warning in total, or a
        // long run would flood the log.
        for (int i = 0; i < 3; i++) sink.Write("ad_impression", new[] { new EventParameter("value", 0.1) }, DateTimeOffset.UnixEpoch);

        var warning = Assert.Single(warnings);
        Assert.StartsWith($"events: cannot write the event log '{path}'", warning);
        Assert.EndsWith("events of this run are dropped", warning);
    }

    [Fact]
    public void GameWhoseEventLogIsAFolder_PlaysOn_WithOneWarning()
    {
        // Must be in place before the boot, so that the game meets the blocked path from its first
        // event.
        Directory.CreateDirectory(Path.Combine(_folder, JsonLinesEventSink.FileName));
        var log = new EngineLog(_ => { });
        using (var prefs = SqlitePreferences.Open(_folder, _ => { }))
        {
            var scene = GameBoot.Start(prefs, seed: 1, log);
            for (int i = 0; i < 3; i++) scene.RunFrame(1 / 60f);
            QBManager.instance!.OnGameStarted(1);
            QBManager.instance!.OnGameStarted(2);
            // Runs on after the failed reports to show that the scene still works.
            for (int i = 0; i < 3; i++) scene.RunFrame(1 / 60f);
            scene.Quit();
        }
        Assert.Single(log.Recent, line => line.Contains("events: cannot write the event log"));
    }

    [Fact]
    public void GameOnDisk_WritesItsEventsBesideThePreferences()
    {
        using (var prefs = SqlitePreferences.Open(_folder, _ => { }))
        {
            var scene = GameBoot.Start(prefs, seed: 1, new EngineLog(_ => { }));
            for (int i = 0; i < 3; i++) scene.RunFrame(1 / 60f);
            QBManager.instance!.OnGameStarted(1);
            scene.Quit();
        }
        // Read after Quit and after the preferences are closed. The single line also shows that
        // starting up and running three frames writes no event of its own.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(_folder, JsonLinesEventSink.FileName)));
        Assert.Contains("\"name\":\"qb_game_started\"", line);
    }

    [Fact]
    public void GameInMemory_KeepsItsEventsInMemory()
    {
        var f = new GameFixture();
        f.Frames(3);
        QBManager.instance!.OnGameStarted(1);
        // The cast is part of the test: it throws if the game without a folder was given the file
        // sink.
        var events = (MemoryEventSink)f.Scene.Services.Get<IEventSink>();
        Assert.Equal(new[] { "qb_game_started" }, events.Names());
    }
}
