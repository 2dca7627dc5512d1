using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// A whole single-player battle in which the computer also plays the local seat, with the opponent info the
/// test names, played headless to its result.
/// </summary>
public sealed class ComputerMatch : IDisposable
{
    public readonly LevelWorld World;

    public ComputerMatch(int seed, PredefinedCPUPlayer localSide, float matchSeconds)
    {
        World = new LevelWorld(matchSeconds, computerPlays: true);
        World.Host.RunFrame(); // the loader reads the shipped opponent infos
        var host = World.Host;
        host.LoadScene(TestLevelShell.MenuScene);
        host.RunFrame();
        World.Bridge.HostMultiplayerBattle("singleplayer", true);
        // hosting seeds the match from the clock
        EngineRandom.InitState(seed);
        host.RunUntil("the host owns its match", () => World.Simulation.myPlayerData?.CheckFlag(PlayerFlags.MatchOwner) == true, 30);
        World.Simulation.SendAddPlayer(PLAYERTYPE.CPU, "CPU", GLOBALTYPE.None, MultiplayerController.ComputerUserId, 2, 2);
        World.Simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading);
        host.RunUntil("the match is loading", () => World.Simulation.simulationData.currentState == SIMULATIONSTATE.Loading, 30);
        World.EnterLevel();
        var seat = LevelTemplates.PlayerTemplate<SecondSideComputer>("LocalComputer");
        var template = World.Level.opponentCPUPlayerPrefab!;
        seat.cardLogicEvaluationInterval = template.cardLogicEvaluationInterval;
        seat.unitControlLogicEvaluationInterval = template.unitControlLogicEvaluationInterval;
        seat.aimingSwipeCurvature_XAxel = template.aimingSwipeCurvature_XAxel;
        seat.info = World.Loader.GetCPUPlayerInfo(localSide);
        World.Level.localHumanPlayerPrefab = seat;
        World.RunUntilBattleStarts();
        // the set-up takes as many frames as its loading does: seed the battle itself and deal the hands afresh
        EngineRandom.InitState(seed);
        Local.InitDeckAndCards();
        Opponent.InitDeckAndCards();
    }

    public CPUPlayerController Local => (CPUPlayerController)World.Shell.activeLocalPlayer!;

    public CPUPlayerController Opponent => (CPUPlayerController)World.Shell.activeOpponentPlayer!;

    /// <summary>Plays on to the end panel and answers the result as this device recorded it.</summary>
    public int PlayToTheEnd(int maxFrames, float frameDelta)
    {
        World.Host.RunUntil("the battle ends", () => World.Shell.BattleEnd != null, maxFrames, frameDelta);
        return World.Simulation.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult);
    }

    public void Dispose() => World.Dispose();
}
