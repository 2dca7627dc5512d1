/*
 * Reads and writes the music and effects switches as two flags of the save, the properties
 * forwarding to the getters; UpdateUserDataToVersion1 turns both on for a new save.
 */
namespace Siege.Game.Playerdata;

/// <summary>The player's sound switches, kept as save flags.</summary>
public partial class DataHandler
{
    public bool isMusicEnabled => GetMusicEnabled();

    public bool isEffectSoundsEnabled => GetSoundEffectsEnabled();

    public bool GetMusicEnabled() => GetIntFlag(IntValueFlag.MusicEnabled);

    public bool GetSoundEffectsEnabled() => GetIntFlag(IntValueFlag.SoundEffectsEnabled);

    public void SetMusicEnabled(bool enabled) => SetIntFlag(IntValueFlag.MusicEnabled, enabled);

    public void SetSoundEffectsEnabled(bool enabled) => SetIntFlag(IntValueFlag.SoundEffectsEnabled, enabled);
}
