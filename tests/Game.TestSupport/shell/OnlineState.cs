/*
 * Builds a single diagnostic string from the game's static instances, reading them at the moment
 * of the call and keeping nothing between calls. The general state comes first, then a section
 * each for lobby, network, simulation and level, left out when its object is null.
 */
using Siege.Game.Battle;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.shell;

/// <summary>One line on where a game is on the online road, for a test's failure message.</summary>
public static class OnlineState
{
    public static string Describe()
    {
        // Each instance is held in a local, so the null test and the reads after it see the same
        // object.
        var network = NetworkHandler.instance;
        var simulation = GameplaySimulation.instance;
        var lobby = GUIPanels.instance?.GetInstance<UiCanvas_MatchmakingLobby>();
        var level = LevelController.instance;
        // A null in a concatenation adds empty text, so with no packet handler the line reads "can
        // send " and then nothing, which differs from False. Each optional section needs its
        // parentheses, because + binds tighter than == and ?:.
        return "state " + MainBase.GetGameState() + ", time scale " + Siege.Engine.Time.timeScale + ", panel " + GUIPanels.instance?.GetLatestPanel()?.GetType().Name
            + ", can send " + NetworkPacketHandler.instance?.canSendPackets + ", backend logged in " + Backend.Instance?.HasLoggedIn
            + (lobby == null ? "" : ", lobby waits " + lobby.waitingEventType + " load asked " + lobby.loadStartRequested + " active " + lobby.isActiveAndEnabled
                + " check in " + (lobby.WaitingForMatchStartCheckInterval > 0f) + " lobbies " + GUIPanels.instance!.panelsList.Count(p => p is UiCanvas_MatchmakingLobby))
            + (network == null ? "" : ", host " + network.isHost + " me " + network.myPlayerId + " in match " + (network.joinedMatch != null)
                + " lost self " + network.disconnectedSelf + " remote " + network.disconnectedRemote)
            + (simulation == null ? "" : ", simulation " + simulation.simulationData.currentState + " players " + simulation.simulationData.activePlayersCount + " seats "
                + string.Join(",", simulation.simulationData.playerDatas.Select(p => p.playerType + "/" + p.syncValuesIn.playerFlags)))
            + (level == null ? "" : ", level step " + level.initStep + " started " + level.levelInitCompleted + " clock " + level.currentMatchTime + " ended " + level.matchEnded);
    }
}
