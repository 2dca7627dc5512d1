/*
 * Reports currency gained, spent or lacking. Each report first needs a name from
 * CurrencyTypeToString and stops without one; gains and spends then refresh the gem or coin user
 * properties, and an event goes to LogEvent if TrackSpammyEvent allows. Balances are read from the
 * player data and not computed from the amount, so that data must already hold the change when a
 * report is made.
 */
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    // the reasons events carry, kept so an event reads no enum's names
    private static readonly EnumNames SourceNames = EnumNames.Of<CURRENCY_SOURCE>();
    private static readonly EnumNames SinkNames = EnumNames.Of<CURRENCY_SINK>();

    /// <summary>"coins", "card_tokens" or "gems"; null for anything else.</summary>
    public static string? CurrencyTypeToString(GLOBALTYPE type) => type switch
    {
        GLOBALTYPE.Currency_Coins => "coins",
        GLOBALTYPE.Currency_CardTokens => "card_tokens",
        GLOBALTYPE.Currency_Hard => "gems",
        _ => null,
    };

    /// <summary>
    /// An amount of 0 or a currency without a name returns before any property is touched.
    /// </summary>
    public void CurrencyGained(int amount, CURRENCY_SOURCE source, GLOBALTYPE type)
    {
        if (amount == 0 || CurrencyTypeToString(type) is not { } name)
        {
            return;
        }
        var data = MainBase.UserDataInstance;
        // Card tokens match neither branch: they have no user property here and show up only in
        // the event.
        if (type == GLOBALTYPE.Currency_Hard)
        {
            SetUserPropertyInt(USER_PROPERTY.gems_current, data?.getInt(IntValues.Currency_Premium) ?? 0);
            SetUserPropertyInt(USER_PROPERTY.gems_gained, data?.getInt(IntValues.Currency_PremiumGained) ?? 0);
        }
        else if (type == GLOBALTYPE.Currency_Coins)
        {
            SetUserPropertyInt(USER_PROPERTY.coins_current, data?.getInt(IntValues.Currency_Coins) ?? 0);
            SetUserPropertyInt(USER_PROPERTY.coins_gained, data?.getInt(IntValues.Currency_CoinsGained) ?? 0);
        }
        // Asked after the properties are set, so balances stay current even when the event is held
        // back.
        if (TrackSpammyEvent())
        {
            // Coins and card tokens share the soft event and are told apart by its type key.
            LogEvent(type == GLOBALTYPE.Currency_Hard ? "CURRENCY_HARD_GAINED" : "CURRENCY_SOFT_GAINED", CurrencyProperties(amount, SourceNames[(int)source], name));
        }
    }

    /// <summary>
    /// Follows the same steps as CurrencyGained, but refreshes the spent total beside the balance
    /// in place of the gained one.
    /// </summary>
    public void CurrencyUsed(int amount, CURRENCY_SINK sink, GLOBALTYPE type)
    {
        if (amount == 0 || CurrencyTypeToString(type) is not { } name)
        {
            return;
        }
        var data = MainBase.UserDataInstance;
        if (type == GLOBALTYPE.Currency_Hard)
        {
            SetUserPropertyInt(USER_PROPERTY.gems_current, data?.getInt(IntValues.Currency_Premium) ?? 0);
            SetUserPropertyInt(USER_PROPERTY.gems_spent, data?.getInt(IntValues.Currency_PremiumSpent) ?? 0);
        }
        else if (type == GLOBALTYPE.Currency_Coins)
        {
            SetUserPropertyInt(USER_PROPERTY.coins_current, data?.getInt(IntValues.Currency_Coins) ?? 0);
            SetUserPropertyInt(USER_PROPERTY.coins_spent, data?.getInt(IntValues.Currency_CoinsSpent) ?? 0);
        }
        if (TrackSpammyEvent())
        {
            LogEvent(type == GLOBALTYPE.Currency_Hard ? "CURRENCY_HARD_SPENT" : "CURRENCY_SOFT_SPENT", CurrencyProperties(amount, SinkNames[(int)sink], name));
        }
    }

    /// <summary>A purchase refused for want of currency; sent even for an amount of 0.</summary>
    public void CurrencyLack(int amount, CURRENCY_SINK sink, GLOBALTYPE type)
    {
        // Nothing was spent, so no user property is refreshed; the name is checked first, and the
        // gate is asked only for a named currency.
        if (CurrencyTypeToString(type) is { } name && TrackSpammyEvent())
        {
            LogEvent(type == GLOBALTYPE.Currency_Hard ? "CURRENCY_HARD_LACK" : "CURRENCY_SOFT_LACK", CurrencyProperties(amount, SinkNames[(int)sink], name));
        }
    }

    private static Dictionary<string, object> CurrencyProperties(int amount, string reason, string type) =>
        new() { ["value"] = amount, ["reason"] = reason, ["type"] = type };
}
