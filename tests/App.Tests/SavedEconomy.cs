using Engine.Storage;
using Microsoft.Data.Sqlite;
using RubbleRush.Core;
using RubbleRush.Economy;

namespace App.Tests;

/// <summary>
/// What a save holds of value: the coins, the cubes in the backpack and the coins paid into each upgrade row. A sale
/// turns cubes into coins and a payment coins into a row, so their sum, <see cref="Worth"/>, only grows in play.
/// </summary>
internal readonly record struct SavedEconomy(int Coins, int[] Backpack, int[] Paid)
{
    private static readonly int[][] Prices = [UpgradePrices.Characters(), UpgradePrices.Weapons()];
    private static readonly string CoinKey = DataManager.COIN + "1", BackpackKey = DataManager.BACKPACK + "1";

    public int BackpackValue => Backpack.Select((count, q) => count * BackpackText.SaleValue((Quality)q)).Sum();
    public int PaidValue => Paid.Sum();
    public int Worth => Coins + BackpackValue + PaidValue;

    public override string ToString() =>
        $"{Coins} coins, backpack {BackpackText.Format(Backpack)} ({BackpackValue}), paid {string.Join('+', Paid)}";

    /// <summary>As the game's store reads it.</summary>
    public static SavedEconomy Of(IPreferences prefs) => Of(key => prefs.GetStored(key)?.Value);

    /// <summary>
    /// Reads the save of a running game without disturbing it: read-only, so no write lock is ever taken; null
    /// while the game has not made its store yet.
    /// </summary>
    public static SavedEconomy? Peek(string folder)
    {
        var path = Path.Combine(folder, SqlitePreferences.FileName);
        if (!File.Exists(path)) return null;
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT key, value FROM prefs";
            var values = new Dictionary<string, object>();
            using (var rows = read.ExecuteReader())
                while (rows.Read()) values[rows.GetString(0)] = rows.GetValue(1);
            return Of(key => values.GetValueOrDefault(key));
        }
        catch (SqliteException)
        {
            return null;  // the table is not made yet
        }
    }

    private static SavedEconomy Of(Func<string, object?> value)
    {
        var backpack = new int[BackpackText.QUALITIES];
        if (value(BackpackKey) is string text && !BackpackText.TryParse(text, backpack))
            throw new InvalidDataException($"the saved backpack \"{text}\" does not read");
        var paid = new int[Prices.Length];
        for (int row = 0; row < Prices.Length; row++)
        {
            int level = Int(value(Upgrades.Key(row, Upgrades.LEVEL) + "1"));
            int payment = Int(value(Upgrades.Key(row, Upgrades.PAYMENT) + "1"));
            paid[row] = Prices[row].Take(level).Sum();
            // A payment of 0 short of the last level is a level not yet started: the full price is still due.
            if (level < Prices[row].Length && payment > 0) paid[row] += Prices[row][level] - payment;
        }
        return new SavedEconomy(Int(value(CoinKey)), backpack, paid);
    }

    private static int Int(object? value) => value is long number ? checked((int)number) : 0;
}
