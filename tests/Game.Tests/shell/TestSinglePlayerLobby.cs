/*
 * Drives a local match from lobby to level as a chain of events. The init method subscribes to the
 * multiplayer controller and hosts; MatchHosted then seats a computer player and asks for the
 * Loading state, and MatchLoadStarted enters the level. The closing method ends the subscription.
 */
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.shell;

/// <summary>What the single-player lobby does once it opens: host a local match, seat the computer, start loading, enter the level.</summary>
public sealed class TestSinglePlayerLobby : RecordingPanel
{
    private MultiplayerController? bridge;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        base.init(args, linkedLoads);
        bridge = MultiplayerController.instance!;
        // Subscribed before hosting, so a MatchHosted event raised during the host call itself is
        // not missed.
        bridge.MultiplayerEventCallback += OnLobbyEvent;
        bridge.HostMultiplayerBattle("Game 1", true);
        Main.instance!.SetGameMode(GameMode.SinglePlayer, FieldType.Castle_Defend);
    }

    public override void closing()
    {
        // The field is still null when the panel closes without init having run.
        if (bridge != null)
        {
            bridge.MultiplayerEventCallback -= OnLobbyEvent;
        }
    }

    private void OnLobbyEvent(MultiplayerController.LobbyEventType lobbyEvent, string arg)
    {
        var simulation = GameplaySimulation.instance!;
        switch (lobbyEvent)
        {
            case MultiplayerController.LobbyEventType.MatchHosted:
                var me = simulation.myPlayerData!.playerId;
                // The computer takes the id after the local player's, so 0 gives 1.
                simulation.SendAddPlayer(PLAYERTYPE.CPU, "CPU Test", GLOBALTYPE.None, 0, (sbyte)(me + 1), 2);
                simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
                break;
            case MultiplayerController.LobbyEventType.MatchLoadStarted:
                Main.instance!.StartLevel(GameMode.SinglePlayer, Main.instance.fieldType);
                break;
        }
    }
}
