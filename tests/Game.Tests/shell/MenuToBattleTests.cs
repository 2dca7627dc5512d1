using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Game.Tests.shell;

public sealed class MenuToBattleTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_splash_button_runs_a_first_battle_against_the_computer_to_its_end_panel_and_back_to_the_menu()
    {
        world.RunUntilMainMenu(matchSeconds: 2f);
        var panels = GUIPanels.instance!;

        Assert.IsType<UiCanvas_SplashScreen>(panels.GetLatestPanel());
        world.Tap("Play");
        world.Host.RunUntil("in the battle", () => MainBase.GetGameState() == GAMESTATE.Game, 600);

        var root = world.Root;
        Assert.Equal(GameScenes.Level.Name, SceneManager.GetActiveScene().name);
        Assert.Same(root, LevelShell.current);
        Assert.Same(root, MatchShell.current);
        Assert.Equal((GameMode.SinglePlayer, FieldType.Castle_Defend), (root.gameMode, root.fieldType));
        var startList = Settings.CustomFeatures!.ProjectHackSettings.UnitsToAddForDEFENDER;
        Assert.Equal(startList, root.RuntimeSpawningInfo.globalTypesToSpawnList);
        var level = LevelController.instance!;
        // the end panel waits switched off from the load, so the step the battle ends in makes no copy of it
        var readyEnd = Assert.Single(panels.RuntimeUI!.GetComponentsInChildren<UiCanvas_BattleEndScreen>(includeInactive: true));
        Assert.False(readyEnd.sceneObject.activeInHierarchy);
        var readyTiles = readyEnd.rewardContainerRect!.GetComponentsInChildren<UIRewardContainer_v2>(includeInactive: true);
        Assert.NotEmpty(readyTiles);
        // the rig's camera, not the app root's, turns with the world
        Assert.Same(level.battleCameraMixer!.GetComponent<Camera>(), MainBase.ActiveCamera);

        world.Host.RunUntil("the countdown started", () => level.initStep >= 13, 900);
        var gameplay = Assert.IsType<UiCanvas_GamePlay>(panels.GetInstance(GUIPANEL.UiCanvas_GamePlay));
        var count = gameplay.startWaitingCanvas!.transform.GetChild(1).GetComponent<Siege.Engine.UI.Text>()!;
        Assert.Equal("3", count.text);
        Assert.Equal("0:02", MatchHud.instance!.matchTimerText!.text);
        Assert.IsType<LocalHumanPlayerController>(root.activeLocalPlayer);
        Assert.Equal(PredefinedCPUPlayer.Tutorial, Assert.IsType<CPUPlayerController>(root.activeOpponentPlayer).CpuInfo!.key);
        // both leaders' avatars show their players' pictures
        Assert.All([gameplay.localPlayerAvatar!, gameplay.remotePlayerAvatar!], a => Assert.True(a.playerAvatar!.avatarImage is { enabled: true, sprite: not null }));
        // each side's castle, leader and squads from the shipped start list, placed by the shipped layout and pooled
        Assert.Equal(2 * (startList.Length - 1), level.activeUnitMainControllers.Count);
        Assert.Equal(2, level.activeCastleControllers.Count);
        Assert.All(root.activeLocalPlayer!.activeUnits, u => Assert.True(u.transform.position.X <= 0f));
        Assert.All(root.activeOpponentPlayer!.activeUnits, u => Assert.True(u.transform.position.X >= 0f));
        Assert.NotEmpty(level.objectPooler!.PooledObjectsDict);
        Assert.False(level.levelInitCompleted);

        world.Host.RunUntil("the battle started", () => level.levelInitCompleted, 300);
        Assert.Equal(BattleCameraState.MixingView, level.battleCameraState);
        float clockAtStart = level.currentMatchTime;
        Assert.Equal(Loc.getString(Loc.ID.UIText_Cast), count.text);
        world.Host.RunFrames(30);
        Assert.InRange(level.currentMatchTime, clockAtStart - 0.55f, clockAtStart - 0.45f);
        Assert.Equal("0:01", MatchHud.instance.matchTimerText.text);

        // the first battle stops a second in for its tutorial, six panels long, then goes on
        world.Host.RunUntil("the tutorial opened", () => TutorialBase.IsTutorialRunning, 120);
        Assert.Equal(0f, Siege.Engine.Time.timeScale);
        var tutorial = TutorialBase.CurrentTutorial!;
        var steps = Assert.IsType<Tutorial_StaticImageOverlay>(tutorial).panelsToGoThrough;
        Assert.Equal(6, steps.Length);
        for (var step = 0; step < steps.Length; step++)
        {
            // only the current panel shows: the one before it never shows through its text
            Assert.Equal([step], Enumerable.Range(0, steps.Length).Where(i => steps[i].panel!.sceneObject.activeInHierarchy));
            world.Tap("Next", tutorial);
            world.Host.RunFrames(30);
        }
        Assert.False(TutorialBase.IsTutorialRunning);
        Assert.Equal(1f, Siege.Engine.Time.timeScale);
        Assert.True(DataHandler.instance!.GetIntFlag(IntValueFlag.FTUE_FirstGame));

        world.Host.RunUntil("the battle-end panel opened", () => panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null, 600);
        var end = Assert.IsType<UiCanvas_BattleEndScreen>(panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen));
        Assert.Same(readyEnd, end);
        Assert.Same(panels.RuntimeUI, end.transform.parent);
        // equal leader health when the clock runs out: the zone of control at 0.5 gives it to the host's side
        Assert.True(end.localPlayerWon);
        Assert.NotNull(end.matchRewards);
        Assert.Equal(Loc.getString(Loc.ID.UIText_TimeRanOut) + "\n" + Loc.getString(Loc.ID.UIText_YouWon), end.matchResultText!.text);
        // the computer goes by the one name its profile makes, on the battle screen and here
        var computerName = gameplay.remotePlayerAvatar!.nameText!.text;
        Assert.False(string.IsNullOrEmpty(computerName));
        Assert.Equal(computerName, end.opponentPlayerProfile!.titleText!.text);
        Assert.Equal(0f, Siege.Engine.Time.timeScale);
        Assert.Equal(0f, level.currentMatchTime);
        Assert.All(level.activeUnitMainControllers, u => Assert.Equal(UnitStatus.LevelFinished, u.Status));
        // the report came back, so the gameplay panel no longer holds commands back
        Assert.DoesNotContain(world.Bus.inputblockers, b => b.instance == gameplay.transform);

        // the rewards pop in a second later, on the tiles made with the panel
        world.Host.RunFrames(70);
        Assert.NotEmpty(end.rewardContainers);
        Assert.All(end.rewardContainers, tile => Assert.Contains(tile, readyTiles));
        Assert.All(end.rewardContainers, tile => Assert.True(tile.sceneObject.activeInHierarchy));

        world.Tap("Continue");
        world.Host.RunUntil("back in the menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && !root.menuIsLoading, 600);
        Assert.Equal(GameScenes.MainMenu.Name, SceneManager.GetActiveScene().name);
        Assert.Equal(Main.PanelMapScreen, root.LastPanelShownAfterMenuLoad);
        Assert.IsType<UiCanvas_MapScreen>(panels.GetLatestPanel());
        Assert.Equal(1f, Siege.Engine.Time.timeScale);
        Assert.Null(LevelController.instance);
        Assert.Empty(root.activePlayers);
        // the match is over: its simulation is dropped and the device hosts again
        Assert.Null(GameplaySimulation.instance);
        Assert.True(NetworkHandler.instance!.isHost);
        Assert.Empty(world.Game.Errors);

        // the map's first showing explains it, three panels, then its button starts the next battle against the
        // usual opponent and without the battle tutorial
        world.Host.RunUntil("the map tutorial opened", () => TutorialBase.IsTutorialRunning, 120);
        var mapTutorial = TutorialBase.CurrentTutorial!;
        for (var step = 0; step < 3; step++)
        {
            world.Tap("Next", mapTutorial);
            world.Host.RunFrames(30);
        }
        Assert.True(DataHandler.instance!.GetTutorialCompletedFlag(TutorialType.MapScreen0));
        world.Tap("Battle");
        world.Host.RunUntil("in the second battle", () => LevelController.instance?.levelInitCompleted == true, 1500);
        Assert.NotSame(readyEnd, Assert.Single(panels.RuntimeUI.GetComponentsInChildren<UiCanvas_BattleEndScreen>(includeInactive: true)));
        Assert.False(LevelController.instance!.tutorialActive);
        Assert.Equal(PredefinedCPUPlayer.Default, ((CPUPlayerController)root.activeOpponentPlayer!).CpuInfo!.key);
        Assert.Empty(world.Game.Errors);
    }

    [Fact]
    public void Giving_up_from_the_pause_overlay_ends_the_battle_as_lost()
    {
        world.RunUntilMainMenu(matchSeconds: 60f);
        world.Tap("Play");
        world.Host.RunUntil("the battle started", () => LevelController.instance?.levelInitCompleted == true, 1500);
        // the first battle's tutorial covers the screen, pause button and all, until it is tapped through
        world.Host.RunUntil("the tutorial opened", () => TutorialBase.IsTutorialRunning, 120);
        world.Tap("Pause");
        Assert.False(((UiCanvas_GamePlay)GUIPanels.instance!.GetInstance(GUIPANEL.UiCanvas_GamePlay)!).pauseMenu!.sceneObject.activeSelf);
        while (TutorialBase.IsTutorialRunning)
        {
            world.Tap("Next", TutorialBase.CurrentTutorial!);
            world.Host.RunFrames(30);
        }
        var gameplay = Assert.IsType<UiCanvas_GamePlay>(GUIPanels.instance!.GetLatestPanel());
        Assert.False(gameplay.startWaitingCanvas!.sceneObject.activeSelf);

        world.Tap("Pause");
        Assert.True(gameplay.pauseMenu!.sceneObject.activeSelf);
        world.Tap("GiveUp");

        world.Host.RunUntil("the battle-end panel opened", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null, 600);
        var end = Assert.IsType<UiCanvas_BattleEndScreen>(GUIPanels.instance.GetLatestPanel());
        Assert.False(end.localPlayerWon);
        Assert.Equal(Loc.getString(Loc.ID.UIText_YouLost), end.matchResultText!.text);
    }
}
