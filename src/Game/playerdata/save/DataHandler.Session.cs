using Vornak.Base;

public partial class DataHandler
{
    /// <summary>Whether the selected attack deck can be played; decks come with the card collection.</summary>
    public bool IsSelectedDeckValidForGameplay() => true;

    /// <summary>Battles started before the current session, saved and of this run.</summary>
    private long gamesBeforeSession;

    /// <summary>A session opens with a fresh low-memory count and is reported to analytics.</summary>
    protected override void OpenSessionImpl(DateTime userDateTime, DateTime previousLogin)
    {
        if (Main.instance != null)
        {
            Main.instance.onLowMemoryCount = 0;
        }
        gamesBeforeSession = GamesStarted();
        Analytics.Instance?.StartSession();
        LocalNotificationsController.instance?.OnSessionOpen();
    }

    /// <summary>Reported to analytics; the notifications are scheduled afresh for the time in the background.</summary>
    protected override void CloseSessionImpl(int sessionDuration)
    {
        Analytics.Instance?.CloseSession(sessionDuration, (int)(GamesStarted() - gamesBeforeSession));
        LocalNotificationsController.instance?.OnSessionClose();
    }

    private long GamesStarted() =>
        (userData?.getStat(RUNTIMESTAT.CountGames) ?? 0) + (Main.instance?.RuntimeStatisticsValues?.GetValue(RUNTIMESTAT.CountGames) ?? 0);

    /// <summary>A new save: music and effects on, and the player's GUID; none of it counts as a change.</summary>
    protected override void UpdateUserDataToVersion1()
    {
        SetMusicEnabled(true);
        SetSoundEffectsEnabled(true);
        CheckPluginUserIdInitialized();
    }
}
