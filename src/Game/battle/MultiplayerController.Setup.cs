using System.Collections;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    private const string HostPlayerName = "Host";
    private const float BackToMenuSeconds = 5f;

    /// <summary>Creates the host's simulation with its authority and seats the host as the match owner.</summary>
    public void MatchHosted(bool ok, string? arg = null)
    {
        if (!ok)
        {
            return;
        }
        var network = NetworkHandler.instance;
        if (network == null)
        {
            Log.WriteError("NetworkHandler null", null);
            return;
        }
        var simulation = CreateSimulation();
        simulation.serverSimulation = new ServerSimulationHandling();
        MatchCreated = true;
        var me = simulation.serverSimulation.AddPlayer(PLAYERTYPE.Human, HostPlayerName, GLOBALTYPE.None, Backend.LocalUserId);
        if (me == null)
        {
            Log.WriteError("Failed to add first player", null);
            network.ShutdownClientAndServer();
            return;
        }
        simulation.myPlayerData = simulation.simulationData.playerDatas[me.playerId - 1];
        network.myPlayerId = me.playerId;
    }

    /// <summary>Creates a client's simulation; its own player id arrives with the join answer.</summary>
    public void MatchJoined(bool ok, string? error = null)
    {
        if (!ok)
        {
            return;
        }
        CreateSimulation();
        MatchCreated = true;
    }

    private GameplaySimulation CreateSimulation()
    {
        var handling = new SimulationHandling { ControllerInterface = simulationScene };
        var simulation = new GameplaySimulation(handling);
        GameplaySimulation.instance = simulation;
        return simulation;
    }

    /// <summary>
    /// The level's wait for every device: the host sends the match's seed, each device sets its own LoadDone and
    /// waits until every occupied slot carries it as confirmed by the host, then the match owner starts the match.
    /// </summary>
    public IEnumerator SetupMultiPlayerBattleRoutine()
    {
        while (!MatchCreated)
        {
            yield return null;
        }
        var simulation = GameplaySimulation.instance;
        if (simulation?.myPlayerData == null)
        {
            Log.WriteError("myPlayerData failed to load, back to menu", null);
            MatchShell.current?.LoadMenu();
            yield return new WaitForSeconds(BackToMenuSeconds);
            MatchShell.current?.ShowMatchmakingLobby();
            yield return null;
            yield return null;
            yield break;
        }
        // the seed goes out ahead of the match's start, so every device has it when it deals its players' cards
        SendSimulationHandlingRandomSeedValue(DateTime.Now.Millisecond);
        simulation.myPlayerData.SetFlag(PlayerFlags.LoadDone, true);
        while (!allPlayersReady)
        {
            allPlayersReady = CheckAllPlayersHaveFlagEnabled(PlayerFlags.LoadDone);
            if (!allPlayersReady)
            {
                yield return null;
            }
        }
        allPlayersReady = false;
        currentRefreshMatchListTime = refreshMatchListInterval;
        if (simulation.myPlayerData.CheckFlag(PlayerFlags.MatchOwner))
        {
            simulation.SendChangeSimulationState(SIMULATIONSTATE.Ongoing);
        }
        while (simulation.simulationData.currentState < SIMULATIONSTATE.Ongoing)
        {
            yield return null;
        }
        yield return null;
    }

    /// <summary>True when each player slot is empty or carries the flag as the host confirmed it.</summary>
    public bool CheckAllPlayersHaveFlagEnabled(PlayerFlags flag)
    {
        var simulation = GameplaySimulation.instance;
        if (simulation == null)
        {
            return false;
        }
        foreach (var player in simulation.simulationData.playerDatas)
        {
            if (player.playerType != PLAYERTYPE.None && !player.CheckFlag(flag))
            {
                return false;
            }
        }
        return true;
    }

    public string GetAllPlayersHaveFlagEnabledDebug(PlayerFlags flag)
    {
        var text = new System.Text.StringBuilder("flag " + flag);
        foreach (var player in GameplaySimulation.instance?.simulationData.playerDatas ?? [])
        {
            if (player.playerType != PLAYERTYPE.None)
            {
                text.Append(" playerId_").Append(player.playerId).Append(player.CheckFlag(flag) ? "_1" : "_0");
            }
        }
        return text.ToString();
    }

    public void LevelInitializationIsCompleted(bool completed) => LevelInitCompleted = completed;

    /// <summary>Every applied change of the simulation state, on every device.</summary>
    public void ReceiveSimulationHandlingUpdateSimulationState(SIMULATIONSTATE state)
    {
        switch (state)
        {
            case SIMULATIONSTATE.MatchEnd:
                MatchShell.current?.MatchEnd();
                break;
            case SIMULATIONSTATE.Loading:
                RaiseLobbyEvent(LobbyEventType.MatchLoadStarted);
                break;
            case SIMULATIONSTATE.Lobby:
                RaiseLobbyEvent(NetworkHandler.IsHost ? LobbyEventType.MatchHosted : LobbyEventType.MatchJoined);
                break;
        }
    }
}
