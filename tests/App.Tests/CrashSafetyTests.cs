using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Storage;
using Xunit.Abstractions;

namespace App.Tests;

/// <summary>
/// The game killed (SIGKILL) at random moments of play, selling and paying among them, and started again on what it
/// left, as after a crash or a pulled plug of the process. Each life starts from a fresh save: a kill during the
/// play, a start on the killed save, a second kill during the play from there, a start again.
/// </summary>
public sealed class CrashSafetyTests(ITestOutputHelper output)
{
    // The play the game is killed in: the bot smashes its way up the street, sells its loot at the yards' selling
    // points and pays the coins into the pads, from a fresh save and from any save a kill left. Seeded and headless,
    // an uninterrupted play from the same save always ends the same, which bounds what a killed one may hold.
    private static readonly string[] Play = ["--seed", "1", "--autoplay"];
    private const int PLAY_FRAMES = 6000;

    /// <summary>Kills in all, at least: RUBBLE_CRASH_KILLS (the README's crash command asks for 60), else a quick few.</summary>
    private static readonly int Kills = int.TryParse(Environment.GetEnvironmentVariable("RUBBLE_CRASH_KILLS"),
        NumberStyles.Integer, CultureInfo.InvariantCulture, out int kills) ? Math.Clamp(kills, 2, 1000) : 4;

    private enum Moment { Any, Selling, Paying }

    private sealed record Reference(int Worth, TimeSpan Duration);

    private sealed record Kill(int Life, int Run, Moment Aimed, bool Killed, double AfterMs, SavedEconomy Before, SavedEconomy After)
    {
        public bool MidSale => After.BackpackValue > 0 && After.Coins > Before.Coins + 5;
        public bool MidPayment => After.PaidValue > Before.PaidValue && After.Coins > 0;
    }

    [Fact]
    public void KillsAtRandomMoments_NeverMakeOrLoseValue_AndTheGameAlwaysStartsAgain()
    {
        int seed = TestSeed.Draw();
        var faults = new ConcurrentQueue<string>();
        var kills = new ConcurrentBag<Kill>();
        var fresh = ReferenceRun(null);
        int killed = 0, lives = 0;
        // Lives run side by side until enough runs were killed (a run may end before its kill comes).
        Parallel.For(0, Math.Min(4, (Kills + 1) / 2), _ =>
        {
            while (Volatile.Read(ref killed) < Kills)
            {
                int life = Interlocked.Increment(ref lives);
                // A run may end before its kill on a loaded machine: twice the lives are allowed, then the assertion below says so.
                if (life > 2 * Kills) return;
                var random = new Random(seed + life);
                using var folder = new TempFolder();
                void Fault(string what) => faults.Enqueue($"life {life}: {what}");
                var first = KillDuringPlay(life, 1, folder.Path, (Moment)(life % 3), fresh, random, Fault);
                StartsOnTheSave(folder.Path, first.After, Fault);
                var fromThere = ReferenceRun(folder.Path);
                var second = KillDuringPlay(life, 2, folder.Path, Moment.Any, fromThere, random, Fault);
                StartsOnTheSave(folder.Path, second.After, Fault);
                foreach (var kill in new[] { first, second })
                {
                    kills.Add(kill);
                    if (kill.Killed) Interlocked.Increment(ref killed);
                }
            }
        });

        foreach (var kill in kills.OrderBy(k => k.Life).ThenBy(k => k.Run))
            output.WriteLine($"life {kill.Life} run {kill.Run}: aimed {kill.Aimed}, {(kill.Killed ? $"killed after {kill.AfterMs:0} ms" : "ended by itself")}" +
                $"{(kill.MidSale ? ", mid-sale" : "")}{(kill.MidPayment ? ", mid-payment" : "")}: {kill.After}");
        int midSale = kills.Count(k => k.MidSale), midPayment = kills.Count(k => k.MidPayment);
        output.WriteLine($"{killed} kills, {midSale} mid-sale, {midPayment} mid-payment; fresh play worth {fresh.Worth} in {fresh.Duration.TotalSeconds:0.0} s");
        string repeat = TestSeed.HowToRepeat(seed);
        Assert.True(faults.IsEmpty, $"{repeat}:\n{string.Join('\n', faults)}");
        Assert.True(killed >= Kills, $"{repeat}: only {killed} of {kills.Count} runs were killed; the rest ended first");
        Assert.True(midSale > 0 && midPayment > 0, $"{repeat}: {midSale} kills landed mid-sale and {midPayment} mid-payment");
    }

    /// <summary>
    /// Runs the play on the save in <paramref name="folder"/> (a fresh one when null) to its end, on a copy: the most
    /// it is worth at any moment, since nothing in it loses value, and how long it takes.
    /// </summary>
    private static Reference ReferenceRun(string? folder)
    {
        using var copy = new TempFolder();
        if (folder != null)
            foreach (var file in Directory.GetFiles(folder, SqlitePreferences.FileName + "*"))
                File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        var clock = Stopwatch.StartNew();
        var ended = GameProcess.RunToEnd(GameProcess.BuiltProgram, [.. PlayArguments(copy.Path)]);
        Assert.True(ended.Status == 0, $"the uninterrupted play ended with {ended.Status}: {string.Join('\n', ended.Errors)}");
        using var prefs = SqlitePreferences.Open(copy.Path, _ => { });
        return new Reference(SavedEconomy.Of(prefs).Worth, clock.Elapsed);
    }

    /// <summary>
    /// Plays on the save in <paramref name="folder"/>, watching the save as it is written, and kills the game at a
    /// random moment: any, or shortly after a sale or a payment shows in the save. Then checks the save.
    /// </summary>
    private static Kill KillDuringPlay(int life, int run, string folder, Moment aimed, Reference reference, Random random, Action<string> fault)
    {
        string round = $"run {run}";
        SavedEconomy before = Open(folder, fault);
        var clock = Stopwatch.StartNew();
        using var game = GameProcess.Start([.. PlayArguments(folder)]);
        // Aimed at a moment: watched for up to the whole play, then killed within a few steps of the sale or payment.
        var deadline = aimed == Moment.Any ? reference.Duration * (0.9 * random.NextDouble()) : reference.Duration * 2;
        SavedEconomy? last = null;
        int mostWorth = before.Worth;
        var mostPaid = (int[])before.Paid.Clone();
        while (!game.HasExited && clock.Elapsed < deadline)
        {
            if (SavedEconomy.Peek(folder) is { } now)
            {
                // Every commit is a moment a kill could keep: none may be worth less than one before it.
                if (now.Worth < mostWorth)
                    fault($"{round}: the game saved a worth of {now.Worth} after {mostWorth}, so a kill then would lose value: {now}");
                mostWorth = Math.Max(mostWorth, now.Worth);
                for (int row = 0; row < mostPaid.Length; row++) mostPaid[row] = Math.Max(mostPaid[row], now.Paid[row]);
                bool seen = aimed switch
                {
                    Moment.Selling => last is { } was && now.Coins > was.Coins && now.BackpackValue < was.BackpackValue,
                    Moment.Paying => now.PaidValue > before.PaidValue,
                    _ => false,
                };
                if (seen) deadline = clock.Elapsed + TimeSpan.FromMilliseconds(random.Next(aimed == Moment.Selling ? 8 : 20));
                last = now;
            }
            Thread.Sleep(1);
        }
        bool killed = !game.HasExited;
        if (killed) game.Kill();
        double afterMs = clock.Elapsed.TotalMilliseconds;
        var ended = game.Finish();
        if (!killed && ended.Status != 0) fault($"{round}: the game failed by itself with status {ended.Status}");
        // A play the bot runs to its end prints its minute table on standard error; anything else there is a fault.
        foreach (var error in ended.Errors.Where(line => !IsMinuteTableLine(line)))
            fault($"{round}: the game said \"{error}\"");

        var after = Open(folder, fault);
        if (after.Worth > reference.Worth)
            fault($"{round}: the save is worth {after.Worth}, more than the play ever holds ({reference.Worth}): {after}");
        if (after.Worth < mostWorth)
            fault($"{round}: the save is worth {after.Worth}, less than the {mostWorth} it was seen to hold before the kill: {after}");
        for (int row = 0; row < mostPaid.Length; row++)
            if (after.Paid[row] < mostPaid[row])
                fault($"{round}: row {row} holds {after.Paid[row]} coins paid, after {mostPaid[row]} were seen saved");
        return new Kill(life, run, aimed, killed, afterMs, before, after);
    }

    private static bool IsMinuteTableLine(string line) =>
        line == "minute  house" || Regex.IsMatch(line, @"^ *[0-9]+ +[0-9]+$");

    /// <summary>The store opens as the game opens it, with nothing to repair, and gives the economy it holds.</summary>
    private static SavedEconomy Open(string folder, Action<string> fault)
    {
        var warnings = new List<string>();
        using var prefs = SqlitePreferences.Open(folder, warnings.Add);
        foreach (var warning in warnings) fault($"opening the store warned \"{warning}\"");
        return SavedEconomy.Of(prefs);
    }

    /// <summary>The game starts on the killed save and holds exactly what it saved: a start makes and loses nothing.</summary>
    private static void StartsOnTheSave(string folder, SavedEconomy saved, Action<string> fault)
    {
        var ended = GameProcess.RunToEnd(GameProcess.BuiltProgram, "--headless", "--frames", "2", "--data-dir", folder);
        if (ended.Status != 0 || ended.Errors.Length > 0)
        {
            fault($"the game did not start on the killed save: status {ended.Status}, {string.Join('\n', ended.Errors)}");
            return;
        }
        using var report = JsonDocument.Parse(ended.Output);
        int coins = report.RootElement.GetProperty("coins").GetInt32();
        var backpack = report.RootElement.GetProperty("backpack").EnumerateArray().Select(q => q.GetInt32()).ToArray();
        if (coins != saved.Coins || !backpack.SequenceEqual(saved.Backpack))
            fault($"the game started with {coins} coins and backpack [{string.Join(' ', backpack)}] from a save of {saved}");
        var restarted = Open(folder, fault);
        if (restarted.Worth != saved.Worth || !restarted.Paid.SequenceEqual(saved.Paid))
            fault($"starting changed the save from {saved} to {restarted}");
    }

    private static IEnumerable<string> PlayArguments(string folder) =>
        ["--headless", "--frames", PLAY_FRAMES.ToString(CultureInfo.InvariantCulture), "--data-dir", folder, .. Play];

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("rubble-crash-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
