/*
 * Turns typed calls into named events with text properties. They all end in Send, which appends to
 * SentEvents of the live instance and drops the event when there is none. Enum values travel as
 * their member names, so renaming a member changes the reported text while changing its number
 * does not. Numbers are written with the invariant culture and read the same on every device.
 */
using Vornak.Base;

/// <summary>Currency, tutorial and session events; kept with the other events of the session.</summary>
public partial class Analytics
{
    public enum CURRENCY_SOURCE : byte
    {
        none = 0,
        chest = 1,
        bought_real_money = 2,
        debug_window = 3,
        ad_watched = 4,
        shop_free = 5,
        iap_store_restore = 6,
        subscription = 7,
        free_start = 8,
        tax_storage = 9,
        match_end = 10,
        notification_log = 11,
    }

    public enum CURRENCY_SINK : byte
    {
        none = 0,
        upgrade_card = 1,
        chest_skip = 2,
        notification_log = 3,
        shop_purchase = 4,
        debug_window = 5,
    }

    public enum USER_PROPERTY
    {
        active_days_after_install = 5,
        days_after_install_24h = 6,
    }

    /// <summary>A gain of 0 is no event.</summary>
    public static void CurrencyGained(int amount, CURRENCY_SOURCE currencySource, GLOBALTYPE currencyType)
    {
        // Only exactly 0 is left out; a negative amount is still sent, with its sign.
        if (amount != 0)
        {
            Send("currency_gained", ("amount", amount.ToString(Invariant)), ("source", currencySource.ToString()), ("currency", currencyType.ToString()));
        }
    }

    /// <summary>A use of 0 is no event.</summary>
    public static void CurrencyUsed(int amount, CURRENCY_SINK currencySink, GLOBALTYPE currencyType)
    {
        if (amount != 0)
        {
            Send("currency_used", ("amount", amount.ToString(Invariant)), ("sink", currencySink.ToString()), ("currency", currencyType.ToString()));
        }
    }

    /// <summary>A payment that failed for want of the currency.</summary>
    public static void CurrencyLack(int amount, CURRENCY_SINK currencySink, GLOBALTYPE currencyType) =>
        Send("currency_lack", ("amount", amount.ToString(Invariant)), ("sink", currencySink.ToString()), ("currency", currencyType.ToString()));

    public static void TutorialStepDone(int tutorialStage, int tutorialStep) =>
        Send("tutorial_step", ("stage", tutorialStage.ToString(Invariant)), ("step", tutorialStep.ToString(Invariant)));

    /// <summary>
    /// Recorded as an ordinary event, so setting the same property twice leaves two entries and the
    /// later one holds the current value.
    /// </summary>
    public static void SetUserPropertyInt(USER_PROPERTY property, int value) =>
        Send("user_property", ("property", property.ToString()), ("value", value.ToString(Invariant)));

    public static void StartSession() => Send("session_start");

    /// <summary>
    /// Both figures come from the caller and are sent as given. Closing does not empty SentEvents.
    /// </summary>
    public static void CloseSession(int durationSeconds, int gamesPlayed) =>
        Send("session_end", ("duration", durationSeconds.ToString(Invariant)), ("games", gamesPlayed.ToString(Invariant)));

    private static System.Globalization.CultureInfo Invariant => System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>
    /// Property names must differ within one event, since ToDictionary throws on a repeated key.
    /// With no pairs, as in StartSession, the event gets an empty dictionary.
    /// </summary>
    private static void Send(string name, params (string key, string value)[] properties) =>
        instance?.SentEvents.Add((name, properties.ToDictionary(p => p.key, p => p.value)));
}
