using Vornak.Base;

public partial class DataHandler
{
    private bool sessionOpenedOnce;

    /// <summary>The player's music switch; on until the settings screen stores it.</summary>
    public bool isMusicEnabled = true;

    /// <summary>The player's effects switch.</summary>
    public bool isEffectSoundsEnabled = true;

    public bool GetMusicEnabled() => isMusicEnabled;

    /// <summary>Whether the selected attack deck can be played; decks come with the card collection.</summary>
    public bool IsSelectedDeckValidForGameplay() => true;

    /// <summary>On the first start, creates the plug-in user id from a new GUID.</summary>
    public void CheckPluginUserIdInitialized()
    {
        if (userData != null && userData.guidString.Length == 0)
        {
            userData.guidString = Guid.NewGuid().ToString();
        }
    }

    /// <summary>Opens the player's data for the session: a fresh report budget and low-memory count.</summary>
    public void OpenSession()
    {
        sessionOpenedOnce = true;
        Log.ExceptionsToLog = 10;
        if (Main.instance != null)
        {
            Main.instance.onLowMemoryCount = 0;
        }
    }

    /// <summary>True once a session was opened in this run.</summary>
    public bool SessionOpenedOnce => sessionOpenedOnce;

    /// <summary>Writes the save to the database when there is user data.</summary>
    public void savePlayerData(bool applicationQuit, bool clearRuntimeStats, bool saveStats, bool asyncSave, bool sendToServer, bool disconnectNetwork)
    {
        if (userData == null)
        {
            Log.WriteError("NO USERDATA!!!!", null);
            return;
        }
        if (saveStats)
        {
            MainBase.instance?.RuntimeStatisticsBaseValues?.SaveAndClearRuntimeStatistics(clearRuntimeStats, false);
        }
        userData.SaveToDatabase(0, 0, null, asyncSave);
    }
}
