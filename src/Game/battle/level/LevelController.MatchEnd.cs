using Siege.BackendRecords;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public partial class LevelController
{
    private const int LeaderKilledResult = 4;
    private const float LocalSideWinsZoneValue = 0.5f;

    /// <summary>
    /// On the host: decides the match when the clock ran out (the leader with more health wins, a tie goes by the
    /// zone of control) or when a leader died (the side whose leader lives wins), then moves the match to its end.
    /// </summary>
    public void TryResolveMatchEnd(bool matchTimeEnded)
    {
        if (Settings.CustomFeatures?.ProjectHackSettings.DisableResolveBattleOutcome == true)
        {
            Siege.Engine.Diagnostics.EngineLog.Info("DisableResolveBattleOutcome setting is enabled! Match can't end! Remove from production!");
            return;
        }
        if (matchEnded || !NetworkHandler.IsHost)
        {
            return;
        }
        var simulation = GameplaySimulation.instance;
        var me = simulation?.myPlayerData;
        var local = GetActiveLocalPlayer();
        var opponent = GetActiveOpponentPlayer();
        var bridge = MultiplayerController.instance;
        if (simulation == null || me == null || local == null || opponent == null)
        {
            return;
        }
        if (matchTimeEnded)
        {
            if (!me.CheckFlag(PlayerFlags.MatchOwner))
            {
                return;
            }
            float localHealth = local.leaderUnit?.Health ?? 0f;
            float opponentHealth = opponent.leaderUnit?.Health ?? 0f;
            bool localWon = localHealth != opponentHealth
                ? localHealth > opponentHealth
                : (zoneOfControl?.zoneValue ?? LocalSideWinsZoneValue) >= LocalSideWinsZoneValue;
            bridge?.SendSimulationHandlingUpdateMatchResult(MatchResult.MatchTimeEnded, localWon ? local.playerId : opponent.playerId);
            me.SetInt(PlayerDataValues_Int.MatchResult, localWon ? 1 : -1);
            matchEnded = true;
        }
        else if (local.leaderUnit?.IsAlive(false) == true)
        {
            matchEnded = true;
            bridge?.SendSimulationHandlingUpdateMatchResult(MatchResult.LeaderKilled, local.playerId);
            me.SetInt(PlayerDataValues_Int.MatchResult, LeaderKilledResult);
        }
        else if (opponent.leaderUnit?.IsAlive(false) == true)
        {
            matchEnded = true;
            bridge?.SendSimulationHandlingUpdateMatchResult(MatchResult.LeaderKilled, opponent.playerId);
            me.SetInt(PlayerDataValues_Int.MatchResult, -LeaderKilledResult);
        }
        else
        {
            return;
        }
        simulation.SendChangeSimulationState(SIMULATIONSTATE.MatchEnd);
    }

    /// <summary>On the host: a flag brought all the way down wins the match for the side whose soldier lowered it.</summary>
    public void TryResolveMatchEndByFlagCapture(sbyte capturingPlayerId)
    {
        if (Settings.CustomFeatures?.ProjectHackSettings.DisableResolveBattleOutcome == true || matchEnded || !NetworkHandler.IsHost)
        {
            return;
        }
        var simulation = GameplaySimulation.instance;
        if (simulation == null)
        {
            return;
        }
        matchEnded = true;
        MultiplayerController.instance?.SendSimulationHandlingUpdateMatchResult(MatchResult.FlagCaptured, capturingPlayerId);
        SetMatchResult(capturingPlayerId, MatchResult.FlagCaptured);
        simulation.SendChangeSimulationState(SIMULATIONSTATE.MatchEnd);
    }

    /// <summary>Surrender: the local side wins only when told so (the opponent left).</summary>
    public void ForceMatchEnd(bool winMatch)
    {
        matchEnded = true;
        var winner = winMatch ? GetActiveLocalPlayer() : GetActiveOpponentPlayer();
        MultiplayerController.instance?.SendSimulationHandlingUpdateMatchResult(MatchResult.Surrender, winner?.playerId ?? 0);
        // Recorded here at once: a device that lost its connection never hears the result back. The host takes the
        // value only after the surrender it follows.
        GameplaySimulation.instance?.myPlayerData?.SetInt(PlayerDataValues_Int.MatchResult, winMatch ? (int)MatchResult.Surrender : -(int)MatchResult.Surrender);
    }

    /// <summary>The result as this device records it: positive when the local side won.</summary>
    public void SetMatchResult(sbyte playerIdWon, MatchResult matchResult)
    {
        var me = GameplaySimulation.instance?.myPlayerData;
        me?.SetInt(PlayerDataValues_Int.MatchResult, playerIdWon == me.playerId ? (int)matchResult : -(int)matchResult);
    }

    /// <summary>
    /// Ends the match on this device once: players off, squads finished, rewards given, result counted, recorded and
    /// reported, then the end panel. A surrender and the host's end state both lead here, so later calls do nothing.
    /// </summary>
    public void MatchEnd()
    {
        if (finishGameRequestSent)
        {
            return;
        }
        matchEnded = true;
        inputsEnabled = false;
        var shell = Shell;
        foreach (var player in shell?.activePlayers ?? [])
        {
            player.sceneObject.SetActive(false);
        }
        foreach (var unit in activeUnitMainControllers)
        {
            unit.SetStatus(UnitStatus.LevelFinished, 0);
        }
        foreach (var castle in activeCastleControllers)
        {
            castle.enabled = false;
        }
        shell?.BlockInput(true);
        bool won = LocalPlayerWon();
        // A battle started from the map carries its result back to the region it was for.
        DataHandler.instance?.SaveActiveMapRegionState(won ? Vornak.Base.MapActionState.Win : Vornak.Base.MapActionState.Lose);
        var rewards = ContentManager.instance?.GiveMatchEndRewards(won) ?? new ContentData();
        DataHandler.instance?.AddMatchCount(won);
        var simulation = GameplaySimulation.instance;
        if (simulation?.myPlayerData?.CheckFlag(PlayerFlags.MatchOwner) == true)
        {
            simulation.SendChangeSimulationState(SIMULATIONSTATE.Done);
        }
        finishGameRequestSent = true;
        shell?.ReportBattleEnd(won);
        var bridge = MultiplayerController.instance;
        if (bridge == null)
        {
            FinishGameRequestHandler(won, rewards, null, []);
            return;
        }
        bridge.FinishGame(won, (request, results) => FinishGameRequestHandler(won, rewards, request, results));
    }

    /// <summary>
    /// The result this device recorded for its own side: the host's decision or surrender as it arrived, or a
    /// surrender decided here. A result of 0 is undecided and no win.
    /// </summary>
    public static bool LocalPlayerWon() =>
        GameplaySimulation.instance?.myPlayerData?.GetIntLocal(PlayerDataValues_Int.MatchResult) > 0;

    public void FinishGameRequestHandler(bool localPlayerWon, ContentData rewards, HttpRequest? request, List<GameResultItem> results)
    {
        if (request != null && !request.IsSuccess)
        {
            Log.WriteError("Finish game backend error!", null);
        }
        inputsEnabled = true;
        var shell = Shell;
        shell?.BlockInput(false);
        shell?.ShowBattleEndPanel(localPlayerWon, rewards, results);
    }
}
