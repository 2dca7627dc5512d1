using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The game's session hooks and the set-up of a new save.</summary>
public partial class DataHandler
{
    /// <summary>The lifetime game count when the session opened.</summary>
    public int runCountSessionStart;

    /// <summary>Counts a new calendar day of play, starts the session's analytics and checks the saved decks.</summary>
    protected override void OpenSessionImpl(DateTime userDateTime, DateTime previousLogin)
    {
        runCountSessionStart = (int)(userData?.getStat(RUNTIMESTAT.CountGames) ?? 0);
        if (Main.instance != null)
        {
            Main.instance.onLowMemoryCount = 0;
            Main.instance.onLowMemoryTime = 0;
        }
        if (IsNewActiveDay(userDateTime, previousLogin))
        {
            var days = userData?.modifyInt(IntValues.ActiveDaysAfterInstall, 1) ?? 0;
            Analytics.Instance?.SetUserPropertyInt(Analytics.USER_PROPERTY.active_days_after_install, days);
            var installed = DateTimeOffset.FromUnixTimeSeconds(GetInt(IntValues.InstallDate)).UtcDateTime;
            Analytics.Instance?.SetUserPropertyInt(Analytics.USER_PROPERTY.days_after_install_24h, (int)(DateTime.UtcNow - installed).TotalDays);
        }
        Analytics.Instance?.StartSession();
        LocalNotificationsController.instance?.OnSessionOpen();
        CheckInvalidData();
    }

    /// <summary>A later calendar day; a clock set back never counts.</summary>
    public static bool IsNewActiveDay(DateTime userDateTime, DateTime previousLogin) =>
        previousLogin.Year < userDateTime.Year || (previousLogin.Year == userDateTime.Year && previousLogin.DayOfYear < userDateTime.DayOfYear);

    /// <summary>Empties every saved attack deck that breaks the deck rules (a card type gone, too many copies).</summary>
    public void CheckInvalidData()
    {
        foreach (var deck in GetAllCardDecks(CardDeckType.Attack))
        {
            if (deck != null && (!deck.IsValid(false, false) || deck.GetValidCards().Any(card => card.cardAsset == null)))
            {
                deck.cards = new Card?[Gval.deckReqCardCount];
                SetCardDeck(deck);
            }
        }
    }

    /// <summary>The games of the session: the running count plus what was counted into the lifetime total since it opened.</summary>
    protected override void CloseSessionImpl(int sessionDuration)
    {
        var games = RuntimeStatisticsBase.Get(RUNTIMESTAT.CountGames) + (int)(userData?.getStat(RUNTIMESTAT.CountGames) ?? 0) - runCountSessionStart;
        Analytics.Instance?.CloseSession(sessionDuration, games);
        LocalNotificationsController.instance?.OnSessionClose();
    }

    /// <summary>A new save: touch sensitivity, the unlocked starter deck in attack slot 0, a random profile, deals due, sound on, the GUID.</summary>
    protected override void UpdateUserDataToVersion1()
    {
        SetInt(IntValues.TouchSensitivity, ShellAssets.GeneralConfigs?.inputSettings.DefaultTouchSensitivity ?? 0);
        if (ResLoad.instance?.GetPredefinedCardDeck(PredefinedCardDeck.PlayerStarter)?.GetDeck() is { } deck)
        {
            UnlockCardsInDeck(deck);
            deck.slot = 0;
            SetCardDeck(deck);
        }
        CheckProfileCustomisationUnlocks(out _, out _, out _, out _, out _);
        // not the engine's generator: it starts at the same seed on every device, so every new player would look alike
        SetProfile(PlayerProfile.CreateRandom(true, true, Random.Shared));
        SetLong(LongValues.LastDailyDealUpdateServerTimestamp, 0);
        SetMusicEnabled(true);
        SetSoundEffectsEnabled(true);
        CheckPluginUserIdInitialized();
    }
}
