public partial class DataHandler
{
    public bool GetSoundEffectsEnabled() => isEffectSoundsEnabled;

    /// <summary>
    /// Changes only the field in memory; savePlayerData does not copy it into userData.
    /// </summary>
    public void SetMusicEnabled(bool enabled) => isMusicEnabled = enabled;

    public void SetSoundEffectsEnabled(bool enabled) => isEffectSoundsEnabled = enabled;
}
