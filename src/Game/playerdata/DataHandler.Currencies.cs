/*
 * Keeps the player's coin, gem and food balances in int save slots. A gain or use of coins or gems
 * takes three steps: the balance changes, a separate lifetime total for gained or spent grows by
 * the same amount, and analytics hears of it with its source or sink. EconomyChanged closes each
 * change, food included, once the slots are written. Without user data or an analytics instance
 * those steps are skipped, yet EconomyChanged still runs.
 */
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>Coins, gems and food, with their lifetime totals and the analytics of every gain and use.</summary>
public partial class DataHandler
{
    public int GetCoins() => GetInt(IntValues.Currency_Coins);

    public int GetGems() => GetInt(IntValues.Currency_Premium);

    public int GetFood() => GetInt(IntValues.CurrencyFood);

    public void AddCoins(int amount, Analytics.CURRENCY_SOURCE currencySource, bool updateUiIndicator = true)
    {
        userData?.modifyInt(IntValues.Currency_Coins, amount);
        userData?.modifyInt(IntValues.Currency_CoinsGained, amount);
        Analytics.Instance?.CurrencyGained(amount, currencySource, GLOBALTYPE.Currency_Coins);
        EconomyChanged();
    }

    public void AddGems(int amount, Analytics.CURRENCY_SOURCE currencySource, bool updateUiIndicator = true)
    {
        userData?.modifyInt(IntValues.Currency_Premium, amount);
        userData?.modifyInt(IntValues.Currency_PremiumGained, amount);
        // Gems live in the Currency_Premium slots but are reported to analytics as Currency_Hard.
        Analytics.Instance?.CurrencyGained(amount, currencySource, GLOBALTYPE.Currency_Hard);
        EconomyChanged();
    }

    /// <summary>Does not check the balance: callers ask <see cref="CanAffordCoins"/> first; the limits decide what a shortfall leaves.</summary>
    public void SubtractCoins(int amount, Analytics.CURRENCY_SINK currencySink, bool updateUiIndicator = true)
    {
        userData?.modifyInt(IntValues.Currency_Coins, Negate(amount));
        // The spent total is given the whole amount as a positive number, whatever the balance
        // covered: a price of 80 passes -80 to the balance and 80 here.
        userData?.modifyInt(IntValues.Currency_CoinsSpent, amount);
        Analytics.Instance?.CurrencyUsed(amount, currencySink, GLOBALTYPE.Currency_Coins);
        EconomyChanged();
    }

    public void SubtractGems(int amount, Analytics.CURRENCY_SINK currencySink, bool updateUiIndicator = true)
    {
        userData?.modifyInt(IntValues.Currency_Premium, Negate(amount));
        userData?.modifyInt(IntValues.Currency_PremiumSpent, amount);
        Analytics.Instance?.CurrencyUsed(amount, currencySink, GLOBALTYPE.Currency_Hard);
        EconomyChanged();
    }

    /// <summary>
    /// Food changes its balance alone: it has no lifetime total and sends no analytics event.
    /// </summary>
    public void AddFood(int amount)
    {
        userData?.modifyInt(IntValues.CurrencyFood, amount);
        EconomyChanged();
    }

    /// <summary>The popup switch has no effect.</summary>
    public bool CanAffordCoins(int value, bool showPopup = false) => GetCoins() >= value;

    /// <summary>
    /// A balance equal to the price is enough: 100 gems afford 100 but not 101.
    /// </summary>
    public bool CanAffordGems(int value, bool showPopup = false) => GetGems() >= value;

    // -int.MinValue does not exist
    private static int Negate(int amount) => amount == int.MinValue ? int.MaxValue : -amount;
}
