/*
 * Fills the command table's slots for returning to the menu, toggling music and effects, ending a
 * match after a disconnect and stepping through the reward animation. SetHandlers calls this group
 * while the table is built; the lambdas run later, when the bus dispatches their command. They
 * look up panels and singletons at that moment, so a missing one turns the null-conditional call
 * into a no-op.
 */
using Siege.Game.Battle;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Siege.Game.Shell;

public partial class EventHandler
{
    /// <summary>Entries that reach the app root, the audio, the settings screen and the match-end popups.</summary>
    private void SetShellHandlers()
    {
        Set(ID.Button_Load_Menu, static (_, _, _) => StopEffectsAndLoadMenu());
        Set(ID.Button_Game_End_Handler, static (_, _, _) => StopEffectsAndLoadMenu());
        Set(ID.Button_ToggleMusic, static (_, _, _) =>
        {
            var settings = GUIPanelsBase.instance?.GetInstance<UiCanvas_Settings>();
            // Asks for the opposite of the stored state; without a DataHandler the stored state
            // counts as off, so this passes true.
            settings?.MusicToggled(!(DataHandler.instance?.GetMusicEnabled() ?? false));
        });
        Set(ID.Button_ToggleEffects, static (_, _, _) =>
        {
            var settings = GUIPanelsBase.instance?.GetInstance<UiCanvas_Settings>();
            settings?.EffectsToggled(!(DataHandler.instance?.GetSoundEffectsEnabled() ?? false));
        });
        Set(ID.Button_EndGameFromDisconnect, static (_, arg, _) =>
        {
            if (!GetPanelWithIntArgHelper<UiCanvas_ConnectionLostPopup>(arg, out var popup, out int value))
            {
                return;
            }
            popup!.Close(false, false);
            var level = LevelController.instance;
            // The argument's number serves as a flag: "0" passes false, "1" or another nonzero
            // number passes true.
            level?.ForceMatchEnd(value != 0);
            if (!NetworkHandler.IsHost)
            {
                // the host resolves the end itself; a client must end its own copy
                level?.MatchEnd();
            }
        });
        Set(ID.Button_ProgressRewardGainAnimation, static (_, _, _) => UiCanvas_RewardGain.UserClickedNextStep());
    }

    private static void StopEffectsAndLoadMenu()
    {
        AudioSystem.instance?.StopAllEffectSources();
        MainBase.instance?.loadMenu();
    }
}
