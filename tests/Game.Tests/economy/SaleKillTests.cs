/*
 * Checks that an interrupted sale cannot leave a save in which a cube is both paid for and still
 * carried. One test kills a real child process several times over the same save folder and reads
 * back what is left. The other runs a sale in process and inspects the store at the commit points
 * its preferences report. Both turn the saved backpack text into coins with Value, so coins and
 * cubes can be added up.
 */
using System.Diagnostics;
using Engine.Storage;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace Game.Tests.economy;

/// <summary>A sale killed at any moment: what the save holds afterwards.</summary>
public sealed class SaleKillTests
{
    private const string Backpack = "300 0 0 0 300";
    private const int Worth = 300 * 2 + 300 * 32;
    private const int Rounds = 4;

    [Fact]
    public void AKillInTheMiddleOfASale_NeverKeepsBothTheCoinsAndTheCube()
    {
        using TempFolder folder = new();
        using (var prefs = SqlitePreferences.Open(folder.Path, _ => { }))
            prefs.SetString(DataManager.BACKPACK + "1", Backpack);

        // The fixed seed gives the same kill points on every run, from 5 to 39 lines of output
        // after the sale starts.
        var random = new Random(7);
        int coinsBefore = 0;
        for (int round = 0; round < Rounds; round++)
        {
            KillMidSale(folder.Path, framesBeforeKill: random.Next(5, 40));
            // Disposed at the end of the round, so the next child process opens the folder after
            // this one has closed it.
            using var prefs = SqlitePreferences.Open(folder.Path, _ => { });
            int coins = prefs.GetInt(DataManager.COIN + "1", 0);
            int carried = Value(prefs.GetString(DataManager.BACKPACK + "1", ""));
            // Less than Worth is accepted here; more would mean that a sold cube had also stayed
            // in the backpack.
            Assert.True(coins + carried <= Worth, $"round {round}: {coins} coins and {carried} carried, from {Worth}");
            // Rounds continue from the last save, so the balance has to grow in each. 10,200
            // coins' worth of cubes leaves enough for all four.
            Assert.True(coins > coinsBefore, $"round {round}: nothing was sold");
            coinsBefore = coins;
        }
    }

    [Fact]
    public void AtEveryPointASaleCouldBeKilled_TheSavedCoinsAndBackpackAddUpToWhatWasCarried()
    {
        bool checking = false;
        var broken = new List<string>();
        var prefs = new CommitPointPreferences(saved =>
        {
            // Commits made while the fixture writes its starting values are skipped, as backpack
            // and coins are set one after the other.
            if (!checking) return;
            int coins = saved.GetInt(DataManager.COIN + "1", 0);
            int carried = Value(saved.GetString(DataManager.BACKPACK + "1", ""));
            // The start is two cubes at 2 and one at 32, so 36. After one small cube is sold, 2
            // coins and 34 carried still fit.
            if (coins + carried != 36) broken.Add($"{coins} coins and {carried} carried");
        });
        var f = new EconomyFixture("2 0 0 0 1", prefs: prefs);
        checking = true;
        int before = prefs.Commits;
        f.SellAll();
        Assert.Equal(36, f.Coins.GetCoins());
        // Without a commit during the sale the empty list below would prove nothing.
        Assert.True(prefs.Commits > before);
        Assert.Empty(broken);
    }

    private static void KillMidSale(string folder, int framesBeforeKill)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "SaleProbe.dll");
        ProcessStartInfo start = new(DotnetHost(), [probe, folder]) { RedirectStandardOutput = true };
        using Process game = Process.Start(start)!;
        // Waits for the line that announces the sale; the end of the output also ends the loop, so
        // a child that dies early cannot hang the test.
        while (game.StandardOutput.ReadLine() is { } line && line != "selling") { }
        for (int i = 0; i < framesBeforeKill && game.StandardOutput.ReadLine() != null; i++) { }
        game.Kill();  // SIGKILL on Unix: no quit step, no flush
        game.WaitForExit();
    }

    private static int Value(string backpack)
    {
        var counts = new int[BackpackText.QUALITIES];
        Assert.True(BackpackText.TryParse(backpack, counts), backpack);
        int value = 0;
        // The position in the text is the quality: "2 0 0 0 1" gives 2 * 2 + 1 * 32 = 36.
        for (int q = 0; q < counts.Length; q++) value += counts[q] * BackpackText.SaleValue((Quality)q);
        return value;
    }

    // The dotnet CLI tells child processes which host runs them; fall back to the one on PATH.
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("sale-kill-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
