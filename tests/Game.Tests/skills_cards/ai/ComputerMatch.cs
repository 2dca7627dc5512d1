using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Campaign;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// A whole single-player battle in the game as a player boots it: app root, menus, the lobby and the Level scene,
/// all on one headless host, played to its end panel. The local seat is the computer with an opponent info of its
/// own, or the player's controller for the test to drive. Each side's deck can be named; the battle itself is
/// seeded once it has started.
/// </summary>
public sealed class ComputerMatch : IDisposable
{
    public const float FrameDelta = 1f / 20f;

    public readonly MenuWorld World = new();

    /// <param name="localComputer">The opponent info the computer plays the local seat with; none leaves the seat to the player.</param>
    /// <param name="firstGame">The player's first battle: the tutorial opponent, and the tutorial panels tapped through.</param>
    public ComputerMatch(int seed, float matchSeconds, PredefinedCPUPlayer? localComputer, bool firstGame = false,
        PredefinedCardDeck? localDeck = null, PredefinedCardDeck? opponentDeck = null)
    {
        World.RunUntilMainMenu(matchSeconds);
        var data = DataHandler.instance!;
        if (firstGame)
        {
            TapOnTheBeat("Play");
        }
        else
        {
            // a returning player: the splash leads to the map, whose button starts the battle
            data.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
            data.SetTutorialCompletedFlag(TutorialType.MapScreen0, true);
            World.Tap("Play");
            RunUntilTheMapOpens();
            // a second on the map before the tap, as a player takes it in: sooner the tap is not taken
            World.Host.RunFrames(60);
            TapOnTheBeat("Battle");
        }
        World.Host.RunUntil("the battle scene is up", () => LevelController.instance != null, 600);
        var level = LevelController.instance!;
        // a computer takes one of its decks at random while the level sets up, by the loading's clock-drawn seed,
        // and the squad pools are filled then for that deck's squads: each seat is set up with the deck it plays,
        // or the pools (whose soldiers keep their frame order) and so the seeded battle follow the clock
        if (LevelShell.current?.battleData is { cpuInfo: { } opponentInfo } battleData && opponentDeck is { } opponentKey)
        {
            battleData.cpuInfo = ComputerDecks.WithDeck(opponentInfo, opponentKey);
        }
        if (localComputer is { } info)
        {
            var seat = LevelTemplates.PlayerTemplate<SecondSideComputer>("LocalComputer");
            var template = level.opponentCPUPlayerPrefab!;
            seat.cardLogicEvaluationInterval = template.cardLogicEvaluationInterval;
            seat.unitControlLogicEvaluationInterval = template.unitControlLogicEvaluationInterval;
            seat.aimingSwipeCurvature_XAxel = template.aimingSwipeCurvature_XAxel;
            var seatInfo = ResLoad.instance!.GetCPUPlayerInfo(info)!;
            seat.info = localDeck is { } localKey ? ComputerDecks.WithDeck(seatInfo, localKey) : seatInfo;
            level.localHumanPlayerPrefab = seat;
        }
        World.Host.RunUntil("the battle started", () => level.levelInitCompleted, 1500);
        // set-up takes as many frames as its loading does: seed the battle itself and deal the hands afresh
        EngineRandom.InitState(seed);
        // the player's hand is shuffled from the match's seed, which the loading drew from the clock
        GameplaySimulation.instance!.simulationData.matchSeed = seed;
        Deal(Local, localDeck);
        Deal(Opponent, opponentDeck);
    }

    // a tap that missed leaves the splash on top; a refused one shows a popup over it
    private void RunUntilTheMapOpens()
    {
        try
        {
            World.Host.RunUntil("the map opened", () => GUIPanels.instance!.GetLatestPanel() is UiCanvas_MapScreen, 60);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " (open panels: " + GUIPanels.instance!.ActivePanelsDebug() + ")", e);
        }
    }

    /// <summary>
    /// Taps the button that starts the battle on a frame of the host's clock that is the same in every run. Start-up
    /// takes as many frames as its loading does, and a battle whose clocks (its physics steps among them) start in
    /// another phase plays out differently from the same seed; from the tap on, everything goes by frames.
    /// </summary>
    private void TapOnTheBeat(string button)
    {
        int beat = (Time.frameCount / TapBeatFrames + 1) * TapBeatFrames;
        while (Time.frameCount < beat)
        {
            World.Host.RunFrame();
        }
        World.Tap(button);
    }

    /// <summary>More frames than start-up takes to reach the menu, even on a busy machine.</summary>
    private const int TapBeatFrames = 600;

    public PlayerControllerBase Local => Root.activeLocalPlayer!;

    public CPUPlayerController Opponent => (CPUPlayerController)Root.activeOpponentPlayer!;

    public Main Root => World.Root;

    public LevelController Level => LevelController.instance!;

    public RuntimeStatistics Statistics => Root.RuntimeStatisticsValues!;

    public IEnumerable<string> Errors => World.Game.Errors;

    public bool Ended => GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null;

    /// <summary>Runs <paramref name="frames"/> frames at the match step, tapping any tutorial panel away; true once the match has ended.</summary>
    public bool Run(int frames)
    {
        for (var i = 0; i < frames && !Ended; i++)
        {
            if (TutorialBase.IsTutorialRunning)
            {
                World.Tap("Next", TutorialBase.CurrentTutorial!);
                continue;
            }
            World.Host.RunFrame(FrameDelta);
        }
        return Ended;
    }

    /// <summary>Plays on to the end panel and answers the result as this device recorded it.</summary>
    public int PlayToTheEnd(float matchSeconds)
    {
        var limit = (int)(matchSeconds / FrameDelta) + 600;
        if (!Run(limit))
        {
            throw new InvalidOperationException("the battle did not end within " + limit + " frames");
        }
        return GameplaySimulation.instance!.myPlayerData!.GetIntLocal(PlayerDataValues_Int.MatchResult);
    }

    private static void Deal(PlayerControllerBase player, PredefinedCardDeck? key)
    {
        if (key != null)
        {
            var deck = ResLoad.instance!.GetPredefinedCardDeck(key.Value)!;
            player.upgradeValues = deck.GetAllUpgradeValues();
            player.ActiveCardDeck = deck.GetDeck();
        }
        player.InitDeckAndCards();
    }

    public void Dispose() => World.Dispose();
}
