/*
 * Checks the app root's handling of popups, stuck loads, pauses, time scale, Back, lost
 * connections, menu loads and slow jobs. Tests that need only the root boot it through CreateRoot;
 * those that need a loaded menu run the world on to it. Where a rule depends on time, the test
 * passes the clock value in or runs frames of a fixed length, so nothing waits for real time. The
 * time scale, the slow-motion handle and the current level are static, which is why each test has
 * its own world and clears a level it has set.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Input;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

/// <summary>The app root's own rules: popup precedence, stuck loads, expected pauses, low memory, Back, locale, transitions.</summary>
public sealed class AppRootTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Stops after booting and does not go on to the menu, so the game state is still Init; the
    /// test on touches relies on that.
    /// </summary>
    private Main CreateRoot()
    {
        world.Boot();
        return world.Root;
    }

    [Fact]
    public void A_fatal_popup_is_never_replaced_and_replaces_a_recoverable_one_keeping_its_time_scale()
    {
        var root = CreateRoot();
        // A value other than the usual 1 makes a restored time scale distinguishable from a reset
        // one.
        Time.timeScale = 0.5f;
        root.ShowRecoverableError(true);
        Assert.Equal("", root.errorMsgHeaderText!.text);
        root.ShowFatalError();
        Assert.Equal(("ERROR", MainBase.FatalErrorText, false), (root.errorMsgHeaderText.text, root.errorMsgText!.text, root.errorMessageRecoverable));
        // A recoverable request while the fatal popup is up changes nothing, so the fatal text
        // must still be there.
        root.ShowRecoverableError(true);
        Assert.Equal(MainBase.FatalErrorText, root.errorMsgText.text);

        // Passing false first closes the popup. The scale from before the first popup must come
        // back, although a second popup replaced the first in between.
        root.ShowErrorMessage(false, true, null, null);
        Assert.False(root.errorMessageHolder!.activeSelf);
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void A_notice_replaces_the_long_wait_outlives_its_end_gives_way_to_a_fatal_popup_and_its_button_closes_it()
    {
        var root = CreateRoot();
        Time.timeScale = 0.5f;
        root.AsyncLoadStuck(null);
        root.ShowNotice("Playing offline", "The game server at 127.0.0.1:9051 does not answer.");
        Assert.Equal(("Playing offline", true), (root.errorMsgHeaderText!.text, root.errorMessageDismissable));
        // the wait it replaced ends without taking it away
        root.StuckAsyncLoadFinished(null);
        Assert.True(root.errorMessageHolder!.activeSelf);
        root.ErrorMessageButtonClicked();
        Assert.False(root.errorMessageHolder.activeSelf);
        // A notice is dismissable, so its button only closes it and the game goes on.
        Assert.False(MainBase.quitting);
        Assert.Equal(0.5f, Time.timeScale);

        root.ShowNotice("Playing offline", "again");
        root.ShowFatalError();
        Assert.Equal(("ERROR", false), (root.errorMsgHeaderText.text, root.errorMessageDismissable));
        root.ShowNotice("Playing offline", "under a fatal one");
        Assert.Equal(MainBase.FatalErrorText, root.errorMsgText!.text);
        // The same button quits here, because the popup on screen is the fatal one and not the
        // notice requested after it.
        root.ErrorMessageButtonClicked();
        Assert.True(MainBase.quitting);
    }

    [Fact]
    public void The_recoverable_popup_stays_while_any_reported_load_is_stuck()
    {
        var root = CreateRoot();
        root.AsyncLoadStuck(null);
        root.AsyncLoadStuck(null);
        // Stuck loads are counted, not just flagged: two were reported, so one is still open here
        // and the popup stays until the count is 0.
        root.StuckAsyncLoadFinished(null);
        Assert.True(root.errorMessageHolder!.activeSelf);
        root.StuckAsyncLoadFinished(null);
        Assert.False(root.errorMessageHolder.activeSelf);
        Assert.Equal(0, root.asyncLoadsStuckCount);
    }

    [Fact]
    public void Without_the_popup_object_a_popup_request_quits()
    {
        var root = CreateRoot();
        // With nothing to show the error on, the root asks the host to quit instead of carrying on
        // unnoticed.
        root.errorMessageHolder = null;
        root.ShowFatalError();
        Assert.True(MainBase.quitting);
        Assert.True(world.Host.QuitRequested);
    }

    [Theory]
    [InlineData(IgnoreApplicationPauseReason.ShowAd, 120)]
    [InlineData(IgnoreApplicationPauseReason.InAppBilling, 60)]
    [InlineData(IgnoreApplicationPauseReason.FacebookLogin, 30)]
    public void An_expected_pause_that_never_comes_is_logged_after_its_countdown(IgnoreApplicationPauseReason reason, int seconds)
    {
        var root = CreateRoot();
        root.ignoreApplicationPause(true, reason);
        for (var i = 0; i < seconds - 1; i++)
        {
            // A call takes at most one second off the countdown, however long its step. For
            // ShowAd, 119 calls of 2.5 seconds still leave the pause expected, and the 120th call
            // ends it.
            root.CountDownIgnoredPause(2.5f);
        }
        Assert.True(root._ignoreApplicationPause);
        root.CountDownIgnoredPause(1f);
        Assert.False(root._ignoreApplicationPause);
        Assert.Equal(IgnoreApplicationPauseReason.None, root._ignoreApplicationPauseReason);
        Assert.Contains(world.Errors, e => e.Contains("Ignore application pause stuck " + reason));
    }

    [Fact]
    public void Low_memory_warnings_within_ten_seconds_of_the_last_handled_one_are_only_counted()
    {
        var root = CreateRoot();
        // The last handled time starts at 0, so a warning at 5 seconds falls within the ten and is
        // only counted.
        root.HandleLowMemory(5f);
        Assert.Equal(0f, root.onLowMemoryTime);
        root.HandleLowMemory(12f);
        Assert.Equal(12f, root.onLowMemoryTime);
        root.HandleLowMemory(15f);
        // 15 is only three seconds after the warning handled at 12, so the time stays, while the
        // count includes all three warnings.
        Assert.Equal((12f, 3), (root.onLowMemoryTime, root.onLowMemoryCount));
    }

    [Fact]
    public void A_running_slow_motion_keeps_the_time_scale_unless_killed()
    {
        CreateRoot();
        // A routine that never ends plays the running slow motion, so the handle can only be
        // cleared by the call that kills it.
        Main.slowMotionHandle = MainBase.SharedRoutines!.StartRoutine(Forever());
        Main.SetTimescale(0.5f, false);
        Assert.Equal(1f, Time.timeScale);
        Main.SetTimescale(0.5f, true);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Null(Main.slowMotionHandle);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Back_becomes_a_command_only_when_the_frames_touches_were_not_used(int inputUsed, bool sent)
    {
        CreateRoot();
        InputDevices.Current!.Scripted!.PressBack();
        InputHandlerBase.inputUsedForFrame = inputUsed;
        var bus = EventHandlerBase.instance!;
        // Without a delay the press can be dispatched in the single frame the test runs.
        bus.inputPressDelay = 0f;
        var dispatched = new List<Vornak.Input.ID>();
        bus.OnEventHandlerCalled += (id, _, _) => dispatched.Add(id);
        // Checks that start-up wired the real handler before it is swapped for one that only
        // counts.
        Assert.Equal(nameof(MainBase.HandleEscapeButton), EventHandlerBase.EscapeButtonHandler!.Method.Name);
        var escapes = 0;
        EventHandlerBase.EscapeButtonHandler = () => escapes++;
        var ran = false;
        // This callback is expected in both rows: used touches hold back the Back command, not the
        // rest of the frame's work.
        MainBase.CallOnMainThread(_ => ran = true, null);

        world.Host.RunFrame();

        Assert.Equal(sent ? [Vornak.Input.ID.Button_Back] : [], dispatched);
        Assert.Equal(sent ? 1 : 0, escapes);
        Assert.True(ran);
    }

    /// <summary>
    /// A missing language is written as ??, while a missing country is left out together with its
    /// dash.
    /// </summary>
    [Theory]
    [InlineData("en", "US", "en-US")]
    [InlineData("de", "", "de")]
    [InlineData("", "FR", "??-FR")]
    public void The_locale_text_is_language_then_country(string language, string country, string expected) =>
        Assert.Equal(expected, MainBase.CultureString(language, country));

    [Fact]
    public void The_metadata_refresh_names_menu_loading_state_quitting_and_locale()
    {
        var root = CreateRoot();
        // Set by hand so that the expected text does not depend on the machine's own locale.
        root.currentCulture = "en-US";
        root.SetGameState(GAMESTATE.MainMenu);
        MainBase.RefreshCustomMetadata();
        // The flags are written as 0 or 1 and the state as its number, so the main menu shows up
        // as gs2.
        Assert.Equal("loading: mL0 gs2 q0 cu-en-US\npanels: ", MainBase.GetErrorReportingMetaDatasString());
    }

    [Fact]
    public void Entering_a_level_outside_the_menu_is_refused_with_the_state_named()
    {
        world.RunUntilMainMenu();
        // Only the state is changed, no level is loaded; that is enough for the request to be
        // refused.
        world.Root.SetGameState(GAMESTATE.Game);
        world.Root.loadLevel();
        Assert.Equal(GAMESTATE.Game, MainBase.GetGameState());
        Assert.Contains(world.Errors, e => e.Contains("Bad GameState to enter level 4 Game", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_menu_load_while_one_runs_is_logged_and_ignored()
    {
        world.RunUntilMainMenu();
        var loads = 0;
        // Subscribed after the first menu load, so it counts only the loads asked for below, and
        // other scenes add nothing.
        Siege.Engine.Scenes.SceneManager.sceneLoaded += (scene, _) => loads += scene.name == GameScenes.MainMenu.Name ? 1 : 0;

        world.Root.loadMenu();
        world.Root.loadMenu();
        world.Host.RunUntil("back in the menu", () => !world.Root.menuIsLoading, 600);
        // The extra frames give a second load that was queued by mistake the time to show up in
        // the count.
        world.Host.RunFrames(30);

        Assert.Equal(1, loads);
        Assert.Single(world.Errors, e => e.Contains("already loading menu True", StringComparison.Ordinal));
    }

    [Fact]
    public void Setting_the_current_state_again_leaves_the_touches_alone()
    {
        var root = CreateRoot();
        var pipeline = InputHandler.instance!;
        pipeline.HandleTouch(TouchPhase.Began, new Vector2(5f, 5f), 0, 0f);
        var touch = pipeline.dragList.FindWithId(0)!;
        // Init is already the current state, so the call must leave the touch without a click
        // handler; the real change after it gives it one.
        root.SetGameState(GAMESTATE.Init);
        Assert.Null(touch.clickHandlerDel);
        root.SetGameState(GAMESTATE.MainMenu);
        Assert.NotNull(touch.clickHandlerDel);
    }

    [Fact]
    public void The_connection_state_turns_false_once_three_seconds_after_the_last_success()
    {
        world.RunUntilMainMenu();
        // the shipped build plays offline; this is the online build's behaviour
        Settings.CustomFeatures!.ProjectHackSettings.skipForcedOnlineOnlyChecks = false;
        var root = world.Root;
        var backend = new SceneObject("Backend").AddComponent<Backend>();
        backend.IsOnline = true;
        // The argument is the current time in seconds. The last success is at 100, so 102.9 is
        // still within the three seconds and 103.1 is past them.
        root.CheckConnection(100f);
        backend.IsOnline = false;
        root.CheckConnection(102.9f);
        Assert.True(root.IsOnline);
        root.CheckConnection(103.1f);
        Assert.False(root.IsOnline);
        Assert.True(root.menuIsLoading);
        // The lost connection leads back to the menu, with the splash screen asked for as the
        // panel to open there.
        Assert.Equal(Main.PanelSplashScreen, root.requestedPanelAfterMenuLoad);
    }

    [Fact]
    public void A_disconnection_handled_in_a_battle_marks_its_match_ended_before_the_menu_loads()
    {
        world.RunUntilMainMenu();
        Settings.CustomFeatures!.ProjectHackSettings.skipForcedOnlineOnlyChecks = false;
        var levelObject = new SceneObject("Level");
        levelObject.SetActive(false); // its set-up never runs
        var level = levelObject.AddComponent<LevelController>();
        // The root finds the running battle through this static field. It is cleared in the
        // finally block even when a check fails, so that no later test meets a leftover battle.
        LevelController.instance = level;
        try
        {
            world.Root.HandleDisconnection();

            Assert.True(level.matchEnded);
            Assert.True(world.Root.menuIsLoading);
        }
        finally
        {
            LevelController.instance = null;
        }
    }

    [Theory]
    [InlineData(false, false, false)] // a running battle keeps going
    [InlineData(true, false, true)] // an ended one whose result is unsent goes back to the menu
    [InlineData(true, true, false)] // once the result is sent, the match's own end handles it
    public void A_lost_connection_in_a_battle_is_handled_only_after_its_match_ended(bool matchEnded, bool finishSent, bool handled)
    {
        world.RunUntilMainMenu();
        Settings.CustomFeatures!.ProjectHackSettings.skipForcedOnlineOnlyChecks = false;
        var root = world.Root;
        var backend = new SceneObject("Backend").AddComponent<Backend>();
        var levelObject = new SceneObject("Level");
        levelObject.SetActive(false); // its set-up never runs
        var level = levelObject.AddComponent<LevelController>();
        level.matchEnded = matchEnded;
        level.finishGameRequestSent = finishSent;
        LevelController.instance = level;
        try
        {
            backend.IsOnline = true;
            root.CheckConnection(100f);
            backend.IsOnline = false;
            // Four seconds after the last success the limit has passed in each row, so only the
            // state of the battle decides the outcome.
            root.CheckConnection(104f);

            // When the loss is not handled, IsOnline stays true as well; the root does not record
            // a loss that it leaves alone.
            Assert.Equal(handled, !root.IsOnline);
            Assert.Equal(handled, root.menuIsLoading);
            Assert.Equal(matchEnded || handled, level.matchEnded);
        }
        finally
        {
            LevelController.instance = null;
        }
    }

    [Fact]
    public void A_slow_motion_eases_the_time_scale_in_real_time_and_stops_where_it_stands_under_the_pause_menu()
    {
        world.RunUntilMainMenu();
        // the start is raised to 0.01; the first step runs at once
        Main.PlaySlowMotion(1f, 0f, 1f);
        Assert.InRange(Time.timeScale, 0.01f, 0.05f);
        // 30 frames of a sixtieth are half of the one-second run, so the scale is about half way
        // from 0 to 1. Measured in scaled time it would lag far behind.
        world.Host.RunFrames(30, 1f / 60f);
        Assert.InRange(Time.timeScale, 0.45f, 0.55f);
        // A change that does not kill the slow motion is ignored. After 70 frames in all the run
        // is over, and the scale ends at its target of 1 and not at 0.2.
        Main.SetTimescale(0.2f, false);
        world.Host.RunFrames(40, 1f / 60f);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Main.slowMotionHandle);

        var template = SceneObject.CreateTemplate("PauseMenu");
        UiParts.PanelRoot(template);
        template.AddComponent<TestPanel>();
        var templates = ShellAssets.TemplateLoader;
        // Only the pause menu's path gets the test template; other paths still go to the loader
        // that was there before.
        ShellAssets.TemplateLoader = path => path.EndsWith(nameof(GUIPANEL.UiCanvas_PauseMenu), StringComparison.Ordinal) ? template : templates?.Invoke(path);
        Main.PlaySlowMotion(1f, 1f, 0f);
        // 15 frames are a quarter of a second, so a run from 1 down to 0 stands near 0.75 when the
        // menu opens.
        world.Host.RunFrames(15, 1f / 60f);
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PauseMenu, null, null);
        var held = Time.timeScale;
        // Sixty more frames would be enough to finish the run at 0, so an unchanged scale shows
        // that it has stopped.
        world.Host.RunFrames(60, 1f / 60f);
        Assert.InRange(held, 0.7f, 0.8f);
        Assert.Equal(held, Time.timeScale);
        Assert.Null(Main.slowMotionHandle);
    }

    [Fact]
    public void Slow_jobs_take_one_step_a_frame_in_turn_and_leave_when_done()
    {
        var root = CreateRoot();
        var steps = new List<string>();
        var aSteps = 0;
        root.AddSlowOutOfOrderLambdaJob(_ =>
        {
            steps.Add("a");
            // The first job is done at its second step, so it appears twice in the list and then
            // leaves the queue.
            return ++aSteps == 2 ? JobQueue.JobBase.UPDATE_STATUS.Done : JobQueue.JobBase.UPDATE_STATUS.YieldFrame;
        });
        root.AddSlowOutOfOrderLambdaJob(_ =>
        {
            steps.Add("b");
            return JobQueue.JobBase.UPDATE_STATUS.YieldFrame;
        });
        root.AddSlowOutOfOrderLambdaJob(_ => throw new InvalidOperationException("broken job"));

        world.Host.RunFrames(7);

        // the failing third job leaves in frame 3; the turn that would have followed it is skipped
        Assert.Equal(["a", "b", "a", "b", "b"], steps);
        // Only the second job is left, since it never reports that it is done.
        Assert.Single(root.slowOutOfOrderJobs);
        Assert.Contains(world.Errors, e => e.Contains("broken job", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shader_clock_reaches_the_shaders_every_frame()
    {
        var root = CreateRoot();
        world.Host.RunFrames(3, 0.1f);
        Assert.Equal(root.customTime, Siege.Engine.Rendering.Shader.GetGlobalFloat("_CustomTime"));
        // Rules out that the two values above agree merely because both are still 0.
        Assert.True(root.customTime > 0f);
        // The cached id has to be the one that belongs to the name, otherwise a value set through
        // it would not reach the property read above.
        Assert.Equal(Siege.Engine.Rendering.Shader.PropertyToID("_CustomTime"), Gval.shader_id_customTime);
    }
}
