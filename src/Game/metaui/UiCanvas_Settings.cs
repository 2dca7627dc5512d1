/*
 * Keeps the two sound switches in step with the saved settings and the audio system. Opening the
 * panel reads the saved values into the check-mark flags, and each toggle then updates its flag,
 * saves the value and applies it to the running audio.
 */
using Vornak.Base;

/// <summary>The settings screen. This file holds the sound switches; the rest of the screen comes with the menus.</summary>
public class UiCanvas_Settings : GUIPanel
{
    public bool musicCheckMarkShown;
    public bool effectsCheckMarkShown;

    public void MusicToggled(bool enabled)
    {
        musicCheckMarkShown = enabled;
        DataHandler.instance?.SetMusicEnabled(enabled);
        AudioSystem.instance?.enableMusic(enabled, -1f, ".wav");
    }

    public void EffectsToggled(bool enabled)
    {
        effectsCheckMarkShown = enabled;
        DataHandler.instance?.SetSoundEffectsEnabled(enabled);
        AudioSystem.instance?.enabledSounds(enabled);
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        // Set directly rather than through the toggles, so opening the screen neither saves nor
        // restarts anything; without a DataHandler both count as on.
        musicCheckMarkShown = DataHandler.instance?.GetMusicEnabled() ?? true;
        effectsCheckMarkShown = DataHandler.instance?.GetSoundEffectsEnabled() ?? true;
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
