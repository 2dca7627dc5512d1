using Vornak.Base;

public partial class DataHandler
{
    /// <summary>Whether the selected attack deck can be played; decks come with the card collection.</summary>
    public bool IsSelectedDeckValidForGameplay() => true;

    /// <summary>A session opens with a fresh low-memory count.</summary>
    protected override void OpenSessionImpl(DateTime userDateTime, DateTime previousLogin)
    {
        if (Main.instance != null)
        {
            Main.instance.onLowMemoryCount = 0;
        }
    }

    /// <summary>A new save: music and effects on, and the player's GUID; none of it counts as a change.</summary>
    protected override void UpdateUserDataToVersion1()
    {
        SetMusicEnabled(true);
        SetSoundEffectsEnabled(true);
        CheckPluginUserIdInitialized();
    }
}
