/*
 * Runs the whole start-up and checks where it ends: in the main menu, behind the fatal popup or
 * with a quit request. The first test goes on from the menu into a level and back to the map,
 * following the game state all the way. The others change one condition before booting, a missing
 * asset or the timing switch, and check that the start stops at the right place. The waits poll a
 * condition frame by frame with an upper limit.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

public sealed class StartupTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Start_up_reaches_the_main_menu_with_the_splash_panel_and_a_level_round_trip_comes_back_to_the_map()
    {
        var states = new List<GAMESTATE>();
        world.Boot();
        // Root and gate may not exist yet; the comparison with true counts a null anywhere in the
        // chain as not showing.
        world.Host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 600);
        Assert.Equal(0f, Time.timeScale);
        // start-up is not held to the menu's frame pacing; its consent screen, which a person answers, is drawn every frame
        Assert.Equal((LoadingBase.ConsentFrameRate, 0, 0f), (Time.targetFrameRate, Time.vSyncCount, Time.drawGap));
        world.Root.ageGate!.Accept();
        // The condition also records each change of state as it polls, so the list shows the order
        // of states and that there was no detour. The state alone does not end the wait: the menu
        // must have finished loading and the loading object must be gone.
        world.Host.RunUntil("reached the main menu", () =>
        {
            var state = MainBase.GetGameState();
            if (states.Count == 0 || states[^1] != state)
            {
                states.Add(state);
            }
            return state == GAMESTATE.MainMenu && !world.Root.menuIsLoading && LoadingBase._instance == null;
        }, 600);

        Assert.Equal([GAMESTATE.Init, GAMESTATE.MainMenu], states);
        Assert.Equal(1, MainBase.UserDataInstance!.getInt(IntValues.LaunchCount));
        Assert.Equal(GameScenes.MainMenu.Name, SceneManager.GetActiveScene().name);
        // the first splash of a run raises no connection notice: no session exists yet
        var splash = Assert.IsType<UiCanvas_SplashScreen>(GUIPanels.instance!.GetLatestPanel());
        Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_Popup));
        Assert.True(splash.sceneObject.activeInHierarchy);
        Assert.Equal(GUIPanels.instance.RuntimeUI, splash.transform.parent);
        Assert.Null(SceneObject.Find("Loading"));
        Assert.Null(SceneObject.Find("LoadingCanvas"));
        Assert.Equal(1f, Time.timeScale);
        // The menu's pacing replaces the values that were in force at the consent screen.
        Assert.Equal((60, 1), (Time.targetFrameRate, Time.vSyncCount));
        Assert.Empty(world.Errors);
        // the panel draws on its own canvas through the app root's camera, scaled by the screen's height
        var canvas = splash.GetComponent<Siege.Engine.UI.Canvas>()!;
        Assert.Equal((Siege.Engine.UI.RenderMode.ScreenSpaceCamera, world.Root.MainCamera, 15f), (canvas.renderMode, canvas.worldCamera, canvas.planeDistance));
        // Two thirds fits the screen height of 720 measured against 1080.
        Assert.Equal(2f / 3f, canvas.scaleFactor, 4);

        // the loader's start work: the drag threshold from the 1280 x 720 screen and the shipped share of 0.05,
        // the configs' firing mode, and the data assets it holds
        var loader = ResLoad.instance!;
        // The mean of 1280 and 720 is 1000, and 0.05 of that is 50.
        Assert.Equal(50, MainBase.DummyEventSystemInstance!.pixelDragThreshold);
        Assert.Equal(loader.GeneralConfigs!.DefaultSlingShotType, Vornak.Input.InputActions.instance!.currentSlingShotType);
        Assert.NotNull(loader.LevelLayoutConfigAsset?.FixedLevelLayoutAssetBase);
        Assert.NotNull(loader.playerProfileCustomisationAsset);

        world.Root.StartLevel(GameMode.SinglePlayer, FieldType.Castle_Defend);
        // The state changes within StartLevel itself, before another frame has run.
        Assert.Equal(GAMESTATE.LoadingScreen, MainBase.GetGameState());
        world.Host.RunUntil("entered the level", () => MainBase.GetGameState() == GAMESTATE.Game, 600);
        Assert.Equal(GameScenes.Level.Name, SceneManager.GetActiveScene().name);
        Assert.NotNull(LoadingScreenBase._instance);

        world.Root.loadMenu();
        world.Host.RunUntil("back in the menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && !world.Root.menuIsLoading, 600);
        Assert.Equal(Main.PanelMapScreen, world.Root.LastPanelShownAfterMenuLoad);
        // The menu state is reached while the loading screen may still be fading, so the end of
        // the fade is waited for before its visibility is checked.
        world.Host.RunUntil("faded in", () => !LoadingScreenBase._instance!.darkenLerpEnabled, 600);
        Assert.False(LoadingScreenBase._instance!.LoadingScreenVisible);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_missing_feature_asset_stops_start_up_behind_the_fatal_popup_with_time_stopped()
    {
        // Has to come before booting, because the start-up reads the feature asset on its way.
        world.UseContentWithout("XFiles/Features.asset");
        world.BootPastConsent();
        world.Host.RunUntil("the popup shows", () => Main.instance?.errorMessageActive == true, 600);
        // Five more frames give a start-up that wrongly carried on the chance to change the state,
        // the step or the time scale checked below.
        world.Host.RunFrames(5);

        var root = world.Root;
        Assert.False(root.errorMessageRecoverable);
        Assert.Equal("ERROR", root.errorMsgHeaderText!.text);
        Assert.Equal("Something went wrong. Please restart your game", root.errorMsgText!.text);
        Assert.True(root.errorMessageHolder!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // a start that stopped leaves the popup at the normal pace
        Assert.Equal((60, 1), (Time.targetFrameRate, Time.vSyncCount));
        Assert.Equal(GAMESTATE.Init, MainBase.GetGameState());
        Assert.Equal(LoadingBase.LoadProgress.InitSceneLoadDone, LoadingBase._instance!.CurrentProgress);
    }

    [Fact]
    public void A_timed_first_start_quits_at_the_consent_screen_while_an_untimed_one_beside_it_waits_for_an_answer()
    {
        // The switch belongs to the world that is current when it is set. The second world,
        // created inside the using block, therefore reads false and gets past consent in the
        // normal way.
        StartTiming.Enabled = true;
        using (var beside = new GameWorld())
        {
            Assert.False(StartTiming.Enabled);
            beside.BootPastConsent();
        }

        // Makes the first world's host the current one again after the second world was in use, so
        // the switch set above applies to this boot.
        using (world.Host.Enter())
        {
            world.Boot();
            world.Host.RunUntil("the quit is asked for", () => world.Host.QuitRequested, 600);
            // Frames after the quit request show that the consent screen is not created late; the
            // gate must still be null.
            world.Host.RunFrames(3);

            Assert.Null(world.Root.ageGate);
            Assert.Contains(world.Core.Messages(Siege.Engine.Diagnostics.LogType.Log), m => m.StartsWith("start timing: age and consent screen of a first start", StringComparison.Ordinal));
        }
    }
}
