/*
 * Tests single parts of the start-up: the progress bar, the error reports, the splash logo and the
 * fade of the loading screen. Some tests run the game to the main menu and look at what it left
 * behind. Others stop after Boot, set fields of the Loading object by hand and call its methods
 * directly, so they control step and time themselves. The fade tests likewise pass time to
 * StepFade without running frames.
 */
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>The start-up's bar, its checks and its side effects, and the loading screen's fade.</summary>
public sealed class StartupStepTests : IDisposable
{
    private readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    // the game's own sink, in its data folder, keeping its records for the test to read
    private AnalyticsStandIn KeptRecordsSink()
    {
        var sink = new AnalyticsStandIn(world.Host.PersistentDataPath) { KeepsRecords = true };
        OutsideServices.Analytics = sink;
        return sink;
    }

    private Loading Boot()
    {
        world.Boot();
        return Loading.instance!;
    }

    [Fact]
    public void The_weights_add_up_to_one_and_the_bar_stops_at_the_end_of_an_overrunning_step()
    {
        var loading = Boot();
        Assert.Equal(1f, loading.loadInfos.Sum(i => i.weight), 5);

        loading.SliderValue = 0f;
        // Finishing this step makes the next one the running step, whose weight is 15000 / 23870.
        // What the call adds to the slider is overwritten on the next line.
        loading.LoadDone(LoadingBase.LoadProgress.ConnectedToServer);
        loading.SliderValue = 8870f / 23870f;
        // Elapsed time is in seconds and the weights stand for milliseconds, so 10 seconds add
        // 10000 to 8870. After 20 seconds the share is capped at the step's 15000, which makes
        // 23870, a full bar.
        loading.currentProgressElapsed = 10f;
        Assert.Equal((8870f + 10000f) / 23870f, loading.BarValue(), 5);
        loading.currentProgressElapsed = 20f;
        Assert.Equal(8870f + 15000f, loading.BarValue() * 23870f, 1);

        // The finished step adds its whole weight to the stored slider value, however long it
        // took, and ends at the same total.
        loading.LoadDone(LoadingBase.LoadProgress.AssetBundlesLoaded);
        Assert.Equal(23870f, loading.SliderValue * 23870f, 1);
    }

    [Theory]
    [InlineData(LoadingBase.LoadProgress.Start)]
    [InlineData(LoadingBase.LoadProgress.Done)]
    public void A_step_outside_one_to_eleven_writes_entry_zero_and_adds_nothing(LoadingBase.LoadProgress step)
    {
        var loading = Boot();
        var before = loading.SliderValue;
        // A quarter of a second is stored as 250 milliseconds. It lands in entry zero for both
        // steps, and the slider keeps its exact value.
        loading.currentProgressElapsed = 0.25f;
        loading.LoadDone(step);
        Assert.Equal((250, before), (loading.loadInfos[0].actualMillis, loading.SliderValue));
    }

    [Fact]
    public void Start_up_writes_the_licence_notice_and_drops_the_game_server_client_with_networking_off()
    {
        world.RunUntilMainMenu();
        var path = Path.Combine(world.Host.PersistentDataPath, "license.txt");
        Assert.Contains("zlib", File.ReadAllText(path));
        Assert.Null(NetworkPacketHandler.instance);
    }

    [Fact]
    public void A_missing_manager_shows_the_fatal_popup_and_nothing_starts()
    {
        world.Boot();
        // DestroyImmediate removes the manager before the first frame runs; the start-up must then
        // find it missing and stay at the Start step without creating a database.
        SceneObject.DestroyImmediate(Analytics.Instance!.sceneObject);
        var loading = Loading.instance!;
        world.Host.RunFrames(3);
        Assert.True(world.Root.errorMessageActive);
        Assert.Null(DatabaseBase._instance);
        Assert.Equal(LoadingBase.LoadProgress.Start, loading.CurrentProgress);
    }

    [Fact]
    public void An_engine_error_on_a_worker_thread_becomes_a_report_in_a_later_frame()
    {
        var sink = KeptRecordsSink();
        world.RunUntilMainMenu();
        Assert.Same(sink, Analytics.Instance!.analyticsClient);
        var reports = sink.Events.Count();
        // Set after start-up, so the test does not depend on the value that start-up left behind.
        Log.ExceptionsToLog = 5;
        var worker = new Thread(() => EngineLog.Error("disk gone"));
        worker.Start();
        // Join makes sure the error has been raised before the count is compared. The count is
        // still the same then, because the report waits for the next frame.
        worker.Join();
        Assert.Equal(reports, sink.Events.Count());

        world.Host.RunFrame();

        var report = sink.Events.Last().Properties!;
        Assert.Equal("Thread Error: disk gone", report["message"]);
        Assert.NotEqual(0, report["problem_id"]);
        Assert.True(report.ContainsKey("metadata_loading"));
        Assert.True(report.ContainsKey("metadata_frame"));
    }

    [Fact]
    public void An_error_the_logger_writes_itself_is_reported_once()
    {
        var sink = KeptRecordsSink();
        world.RunUntilMainMenu();
        Assert.Same(sink, Analytics.Instance!.analyticsClient);
        var reports = sink.Events.Count();
        Log.ExceptionsToLog = 5;
        Log.WriteError("save failed", "Tools.Save\n");
        // No frame is run here: the report is written within the call. A second one for the same
        // error would make the count rise by two.
        Assert.Equal(reports + 1, sink.Events.Count());
    }

    [Theory]
    [InlineData(Siege.Engine.Hosting.SystemLanguage.German, true)]
    [InlineData(Siege.Engine.Hosting.SystemLanguage.English, false)]
    public void The_device_language_logo_shows_once_it_arrived(Siege.Engine.Hosting.SystemLanguage language, bool shown)
    {
        world.UseContentWithout();
        var logos = Path.Combine(world.Host.StreamingAssetsPath, "Sprites", "SplashScreenLogo");
        Directory.CreateDirectory(logos);
        // Gives the German case a logo of its own by copying the shared picture. The English case
        // gets no such file and expects an image without a sprite, at alpha 0.
        File.Copy(Path.Combine(ContentFolder.Path, "Sprites", "SplashScreenLogo", "Logo.png"), Path.Combine(logos, "German.png"));
        world.Host.SystemLanguage = language;
        var loading = Boot();

        world.Host.RunUntil("the logo language was chosen", () => loading.loadLogoLanguage != null, 600);
        // The language is chosen before the picture is there, so a few more frames are run for it
        // to arrive.
        world.Host.RunFrames(3);

        var image = loading.localizedLogoImage!;
        Assert.Equal(language.ToString(), loading.loadLogoLanguage);
        Assert.Equal(shown, image.sprite != null);
        Assert.Equal(shown ? 1f : 0f, image.color.a);
    }

    [Fact]
    public void The_logo_pauses_at_frame_145_counted_as_time_times_frame_rate()
    {
        var loading = Boot();
        // At 60 frames per second, frame 144 is at 2.4 seconds and frame 145 at about 2.417, well
        // inside the clip's 5 seconds.
        var clip = new AnimationClip { name = "logo", length = 5f, frameRate = 60f };
        var animation = loading.logos!.sceneObject.GetComponent<Animation>()!;
        animation.clip = clip;
        animation.Play();
        // With this step and a logo language set, nothing holds the logo any longer than one
        // check. animationPaused goes from 0 (not reached) to 1 (held, clock stopped) and then to
        // 2 (released, clock running).
        loading.CurrentProgress = LoadingBase.LoadProgress.LoadDatabase2;
        loading.loadLogoLanguage = "English";

        animation.time = 144f / 60f;
        loading.CheckLocalizedLogo();
        Assert.Equal(0, loading.animationPaused);
        animation.time = 145f / 60f;
        loading.CheckLocalizedLogo();
        Assert.Equal((1, 0f), (loading.animationPaused, Time.timeScale));
        loading.CheckLocalizedLogo();
        Assert.Equal((2, 1f), (loading.animationPaused, Time.timeScale));
    }

    [Fact]
    public void A_logo_held_at_its_pause_frame_lets_the_clock_go_once_its_bar_is_gone()
    {
        var loading = Boot();
        var clip = new AnimationClip { name = "logo", length = 5f, frameRate = 60f };
        var animation = loading.logos!.sceneObject.GetComponent<Animation>()!;
        animation.clip = clip;
        animation.Play();
        loading.CurrentProgress = LoadingBase.LoadProgress.LoadDatabase1;
        animation.time = 145f / 60f;
        loading.CheckLocalizedLogo();
        Assert.Equal((1, 0f), (loading.animationPaused, Time.timeScale));

        // Once the canvas is gone the hold must end by itself in the frames that follow; the test
        // does not call the check again. Otherwise the time scale would stay at 0.
        loading.DestroyLoadingCanvas();
        world.Host.RunFrames(3);
        Assert.Equal((2, 1f), (loading.animationPaused, Time.timeScale));
    }

    /// <summary>
    /// Steps of 1/60 second against a duration of 0.5: 30 steps fill it and give alpha 1, 15 steps
    /// are half of it and give 0.5.
    /// </summary>
    [Theory]
    [InlineData(30, 1f)]
    [InlineData(15, 0.5f)]
    public void A_fade_to_black_takes_its_duration_and_leaves_the_canvas_shown(int frames, float alpha)
    {
        var screen = LoadingScreenInScene();
        screen.LerpScreenDarkenTransparentToBlack(0.5f, false);
        for (var i = 0; i < frames; i++)
        {
            screen.StepFade(1f / 60f);
        }
        Assert.Equal(alpha, screen.ImageColor.a, 2);
        var stillFading = alpha < 1f;
        Assert.Equal(stillFading, screen.darkenLerpEnabled);
        // While the fade runs, the next scene must not be activated, so both flags change
        // together.
        Assert.Equal(stillFading, !MainBase.ReadyToActivateScene());
        Assert.True(screen.LoadingScreenVisible);
    }

    [Fact]
    public void A_fade_back_started_during_a_fade_continues_from_the_current_colour_and_snaps_near_the_end()
    {
        var screen = LoadingScreenInScene();
        screen.LerpScreenDarkenTransparentToBlack(1f, false);
        screen.StepFade(0.5f);
        screen.LerpScreenDarkenBlackToTransparent(1f, true);
        Assert.Equal(0.5f, screen.ImageColor.a, 3);
        // The fade back starts at alpha 0.5 and moves by 0.47, which leaves 0.03. The expected
        // colour is exactly zero, so that small rest is dropped and the fade ends early. The true
        // passed above hides the canvas at the end.
        screen.StepFade(0.47f);
        Assert.Equal(new Color(0, 0, 0, 0), screen.ImageColor);
        Assert.False(screen.darkenLerpEnabled);
        Assert.False(screen.LoadingScreenVisible);
    }

    /// <summary>
    /// Boots first and then loads the loading screen's scene, whose instance can be read without
    /// running a frame.
    /// </summary>
    private LoadingScreen LoadingScreenInScene()
    {
        world.Boot();
        world.Host.LoadScene(GameScenes.LoadingScreen);
        return LoadingScreen.instance!;
    }
}
