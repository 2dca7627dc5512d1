/*
 * Drives a single-player start as a chain of events from the match bridge. Start subscribes and
 * asks for a match; the hosted event seats the computer and requests loading; the load-started
 * event starts the level. Closing or destroying the panel ends the subscription, after which later
 * events no longer reach it.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.MetaUI;

/// <summary>
/// Turns a request for a battle against the computer into a running level: hosts a match without network, seats
/// one computer player, asks for loading and loads the level when loading starts.
/// </summary>
public class UiCanvas_SinglePlayerLobby : GUIPanel
{
    /// <summary>
    /// The bridge actually subscribed to, kept so that Unsubscribe acts on that same object even if
    /// the static instance has changed.
    /// </summary>
    private MultiplayerController? subscribedBridge;

    protected override void Start()
    {
        subscribedBridge = MultiplayerController.instance;
        if (subscribedBridge == null)
        {
            Log.WriteError("UiCanvas_SinglePlayerLobby without match bridge", null);
            return;
        }
        // Subscribing comes before hosting, because an event raised during the hosting call would
        // otherwise be missed.
        subscribedBridge.MultiplayerEventCallback += MultiplayerEventCallback;
        subscribedBridge.HostMultiplayerBattle("Game " + EngineRandom.Range(1, 1_000_000), true);
        Main.instance?.SetGameMode(GameMode.SinglePlayer, FieldType.Castle_Defend);
    }

    public void MultiplayerEventCallback(MultiplayerController.LobbyEventType lobbyEvent, string arg)
    {
        var simulation = GameplaySimulation.instance;
        switch (lobbyEvent)
        {
            case MultiplayerController.LobbyEventType.MatchHosted when simulation?.myPlayerData != null:
                // The computer takes the id after the player's, so player 0 gives computer 1; the
                // addition yields an int, hence the cast.
                var computerId = (sbyte)(simulation.myPlayerData.playerId + 1);
                simulation.SendAddPlayer(PLAYERTYPE.CPU, UiCanvas_MatchmakingLobby.ComputerName, GLOBALTYPE.None, 0, computerId, UiCanvas_MatchmakingLobby.ComputerTeam);
                // Sent after the add-player request, so the computer is requested before loading
                // is.
                simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
                break;
            case MultiplayerController.LobbyEventType.MatchLoadStarted when Main.instance != null:
                Main.instance.StartLevel(GameMode.SinglePlayer, Main.instance.fieldType);
                break;
        }
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing() => Unsubscribe();

    public override void destroyed() => Unsubscribe();

    /// <summary>
    /// Reached from both closing and destroyed; clearing the field makes the second call do
    /// nothing.
    /// </summary>
    private void Unsubscribe()
    {
        if (subscribedBridge != null)
        {
            subscribedBridge.MultiplayerEventCallback -= MultiplayerEventCallback;
            subscribedBridge = null;
        }
    }

    public override void animatorEventFinished()
    {
    }
}
