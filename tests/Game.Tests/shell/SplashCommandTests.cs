/*
 * Checks which panel the splash screen's start command opens, depending on update state,
 * connection and whether the first game is done. The constructor brings the game to the main menu
 * and registers the panels the command may open. The test then sets the conditions, sends the
 * command and compares the open panels before and after. Two project settings are changed on the
 * way, so Dispose puts them back.
 */
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

public sealed class SplashCommandTests : IDisposable
{
    private readonly MenuWorld world = new();
    private readonly FeatureOnOff.ProjectHacks hacks;
    private readonly (bool update, bool online) savedHacks;

    public SplashCommandTests()
    {
        world.RunUntilMainMenu();
        hacks = Settings.CustomFeatures!.ProjectHackSettings;
        savedHacks = (hacks.skipUpdateChecks, hacks.skipForcedOnlineOnlyChecks);
        // Map and lobby are simple recording panels, as it only matters that they open; the popup
        // is the real class because its texts are read below.
        world.AddPanel<RecordingPanel>(GUIPANEL.UiCanvas_MapScreen);
        world.AddPanel<RecordingPanel>(GUIPANEL.UiCanvas_SinglePlayerLobby);
        world.AddPanel<UiCanvas_Popup>(GUIPANEL.UiCanvas_Popup);
    }

    public void Dispose()
    {
        (hacks.skipUpdateChecks, hacks.skipForcedOnlineOnlyChecks) = savedHacks;
        world.Dispose();
    }

    /// <summary>
    /// A required update blocks everything unless its check is skipped, while an available one does
    /// not. A missing connection comes next and wins over a finished first game, as the last row
    /// shows. After that the first-game flag picks map or lobby.
    /// </summary>
    [Theory]
    [InlineData(false, Main.UpdateState.Required, false, true, true, GUIPANEL.None)]
    [InlineData(true, Main.UpdateState.Required, false, true, true, GUIPANEL.UiCanvas_MapScreen)]
    [InlineData(false, Main.UpdateState.Available, false, true, true, GUIPANEL.UiCanvas_MapScreen)]
    [InlineData(false, Main.UpdateState.NoUpdate, false, true, false, GUIPANEL.UiCanvas_SinglePlayerLobby)]
    [InlineData(false, Main.UpdateState.NoUpdate, true, false, false, GUIPANEL.UiCanvas_SinglePlayerLobby)]
    [InlineData(false, Main.UpdateState.NoUpdate, true, false, true, GUIPANEL.UiCanvas_MapScreen)]
    [InlineData(false, Main.UpdateState.NoUpdate, false, false, true, GUIPANEL.UiCanvas_Popup)]
    public void The_tap_to_start_waits_for_an_update_then_needs_a_connection_and_sends_new_players_to_their_first_battle(
        bool skipUpdateChecks, Main.UpdateState update, bool skipOnlineChecks, bool connected, bool firstGameDone, GUIPANEL shown)
    {
        (hacks.skipUpdateChecks, hacks.skipForcedOnlineOnlyChecks) = (skipUpdateChecks, skipOnlineChecks);
        world.Root.updateState = update;
        world.Root.currentConnectionState = connected;
        // Stamped with the present time in every case, so the rows differ in the connection flag
        // and not in the age of the last success.
        world.Root.lastConnectionSuccessTimestamp = Time.unscaledTime;
        DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, firstGameDone);
        var before = OpenPanels();

        world.Send(ID.Button_SplashScreenAction, "");

        // Except leaves the panel types that were not open before, so an empty list means that the
        // command opened nothing new.
        Assert.Equal(shown == GUIPANEL.None ? [] : [shown], OpenPanels().Except(before));
        Assert.Equal(GAMESTATE.MainMenu, MainBase.GetGameState());
        if (shown == GUIPANEL.UiCanvas_Popup)
        {
            var popup = GUIPanels.instance!.GetInstance<UiCanvas_Popup>()!;
            Assert.Equal(PopupType.Basic, popup.PopupTypeSet);
            // The popup gets two frames before its addon is looked up and the texts are compared.
            world.Host.RunFrames(2);
            var addon = popup.GetComponentInChildren<PopupAddon>()!;
            Assert.Equal(Loc.getString(Loc.ID.UIText_ConnectionLost_Title), addon.HeaderText!.text);
            Assert.Equal(Loc.getString(Loc.ID.UIText_ConnectionLost_Description), addon.UpperText!.text);
            Assert.Equal("", addon.BottomText!.text);
        }
    }

    /// <summary>
    /// ToList takes a copy, so the list stored before the command does not change when panels open
    /// later.
    /// </summary>
    private static List<GUIPANEL> OpenPanels() => GUIPanels.instance!.panelsList.Select(p => p.panelType).ToList();
}
