/*
 * Publishes the app root as LevelShell.current and MatchShell.current, set in Awake and released
 * in OnDestroy, and forwards match requests to the panels, the level controller and loadMenu. A
 * menu load requested here also shuts networking down, since loadMenu ends by calling
 * EndMatchNetworking. Requests whose target has no instance do nothing.
 */
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Shell;

/// <summary>What match networking and the match flow ask of the app root.</summary>
public partial class Main : IMatchShell
{
    /// <summary>
    /// A field cannot implement an interface property, so this reads the public field of the same
    /// name on each access.
    /// </summary>
    GameMode IMatchShell.gameMode => gameMode;

    public bool IsMatchListPanelOpen()
    {
        var panels = GUIPanels.instance;
        return panels != null
            && (panels.isPanelActive(GUIPANEL.UiCanvas_MatchmakingLobby) || panels.isPanelActive(GUIPANEL.UiCanvas_TESTMultiplayerLobby));
    }

    public void ShowConnectionLostPopup(bool remote) =>
        GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_ConnectionLostPopup, [true, remote], null);

    void IMatchShell.LoadMenu() => loadMenu();

    public void ShowMatchmakingLobby() => GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_MatchmakingLobby, null, null);

    void IMatchShell.MatchEnd() => LevelController.instance?.MatchEnd();

    /// <summary>Leaving for the menu ends any match; the device counts as host again until the next one.</summary>
    private static void EndMatchNetworking()
    {
        var network = NetworkHandler.instance;
        if (network == null)
        {
            return;
        }
        network.ShutdownClientAndServer();
        network.isHost = true;
    }

    private void RegisterShells()
    {
        LevelShell.current = this;
        MatchShell.current = this;
    }

    private void UnregisterShells()
    {
        // Compared first because a newer root may have registered in its Awake before this one is
        // destroyed; clearing blindly would drop that root's registration.
        if (LevelShell.current == this)
        {
            LevelShell.current = null;
        }
        if (MatchShell.current == this)
        {
            MatchShell.current = null;
        }
    }
}
