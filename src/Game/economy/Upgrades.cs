using System.Globalization;
using RubbleRush.UI;

namespace RubbleRush.Economy;

/// <summary>
/// The upgrade panel and its two rows, more characters and a stronger weapon. While the leader stands on a shop pad,
/// coins flow from the balance into the pad's row, faster and faster; a level rises each time its price is paid.
/// </summary>
/// <remarks>
/// A paying step saves the coin balance and the row together, in one store transaction, so a crash or a level
/// rebuild while the leader is on a pad never leaves coins spent on a payment that was not kept.
/// </remarks>
public sealed class Upgrades : AMenu
{
    public const bool NO_TEXT = false;
    public const int INITIAL_BUYING_SPEED = 10;
    public const string LEVEL = "LEVEL";
    public const string PAYMENT = "PAYMENT";
    public const string MAX_LEVEL_TEXT = "Lvl.MAX";

    /// <summary>Size of the gang built at the start of a level: the character row's level + 1.</summary>
    public int characterNumber;
    /// <summary>Index 0 the characters, 1 the weapon.</summary>
    public UpgradeDatas[] upgrades = Array.Empty<UpgradeDatas>();
    private int _buyingSpeed = INITIAL_BUYING_SPEED;

    public int buyingSpeed => _buyingSpeed;

    /// <summary>The row's save key: its index followed by "LEVEL" or "PAYMENT".</summary>
    public static string Key(int index, string kind) => index.ToString(CultureInfo.InvariantCulture) + kind;

    /// <summary>Reads both rows back from the save; runs at every level rebuild, before the gang is made.</summary>
    public void Init()
    {
        LoadUpgrade(1);
        LoadUpgrade(0);
        characterNumber = upgrades[0].level + 1;
        InitUpgrade(0);
        InitUpgrade(1);
    }

    /// <summary>One payment step into row <paramref name="index"/>; <paramref name="action"/> runs when a level completes.</summary>
    public void Buying(int index, Action action)
    {
        DisplayUpgradeButton(index);
        if (!CheckCanBuy(index)) return;
        var row = upgrades[index];
        _buyingSpeed += 2 * row.level + 2;

        var coins = game.coinUI;
        int paid = 0;
        int balance = coins.GetCoins();
        for (int n = 0; n < _buyingSpeed / 10; n++)
        {
            paid++;
            row.currentPayment--;
            if (row.currentPayment == 0 || balance - paid == 0)
            {
                _buyingSpeed = INITIAL_BUYING_SPEED;
                break;
            }
        }

        PriceTextRefresh(index);
        PaymentSliderRefreh(index);
        bool completed = row.currentPayment == 0;
        if (completed)
        {
            row.level++;
            UpgradeElements(index);
        }
        using (dataManager.Batch())
        {
            coins.RemoveCoins(paid, NO_TEXT);
            SaveUpgrades(index);
        }
        if (!completed) return;
        action();
        qbManager.vibrationManager.HeavyImpact(0.03f, "");
    }

    public void SaveUpgrades(int index)
    {
        dataManager.SetUpgrade(Key(index, LEVEL), upgrades[index].level);
        dataManager.SetUpgrade(Key(index, PAYMENT), upgrades[index].currentPayment);
    }

    public void ResetBuyingSpeed() => _buyingSpeed = INITIAL_BUYING_SPEED;

    // The rows are saved at every payment already; this keeps the save whole if a row changed by other means.
    protected override void OnApplicationQuit()
    {
        SaveUpgrades(0);
        SaveUpgrades(1);
    }

    private void CurrentPaymentReset(int i) => upgrades[i].currentPayment = upgrades[i].prices[upgrades[i].level];

    /// <summary>
    /// Reads a row back. A saved level outside 0 to the number of prices, or a payment outside 0 to the level's price,
    /// is damaged data that play cannot produce (a negative payment would never reach 0 and take coins for ever):
    /// the data manager logs it and saves it back within range.
    /// </summary>
    private void LoadUpgrade(int i)
    {
        var row = upgrades[i];
        row.level = dataManager.GetUpgrade(Key(i, LEVEL), row.prices.Length);
        row.currentPayment = dataManager.GetUpgrade(Key(i, PAYMENT), row.IsMax ? 0 : row.prices[row.level]);
        if (!row.IsMax && row.currentPayment == 0) CurrentPaymentReset(i);
    }

    private void InitUpgrade(int i)
    {
        if (!upgrades[i].IsMax)
        {
            PriceTextRefresh(i);
            LevelTextRefresh(i);
            PaymentSliderRefreh(i);
        }
        else ShowMax(i);
    }

    private void PriceTextRefresh(int i) => upgrades[i].tPrice.Text = Price(upgrades[i].currentPayment);

    private void PriceTextReset(int i) => upgrades[i].tPrice.Text = Price(upgrades[i].prices[upgrades[i].level]);

    private static string Price(int coins) => coins.ToString(CultureInfo.InvariantCulture) + " $";

    private void LevelTextRefresh(int i) => upgrades[i].tLevel.Text = "Lvl." + (upgrades[i].level + 1).ToString(CultureInfo.InvariantCulture);

    private void PaymentSliderRefreh(int i)
    {
        var row = upgrades[i];
        row.slider.Value = row.IsMax ? 0 : (float)(row.prices[row.level] - row.currentPayment) / row.prices[row.level];
    }

    private void DisplayUpgradeButton(int i)
    {
        for (int n = 0; n < upgrades.Length; n++) upgrades[n].button.GameObject.SetActive(n == i);
    }

    private bool CheckCanBuy(int i) =>
        game.coinUI.GetCoins() >= 1 && i < upgrades.Length && upgrades[i].button.Interactable && !upgrades[i].IsMax;

    private void UpgradeElements(int i)
    {
        if (!upgrades[i].IsMax)
        {
            LevelTextRefresh(i);
            PriceTextReset(i);
            CurrentPaymentReset(i);
        }
        if (upgrades[i].IsMax) ShowMax(i);
    }

    private void ShowMax(int i)
    {
        upgrades[i].tLevel.Text = MAX_LEVEL_TEXT;
        upgrades[i].tPrice.Text = "";
        upgrades[i].button.Interactable = false;
    }
}
