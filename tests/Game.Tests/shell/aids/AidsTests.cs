/*
 * Checks small helpers of the shell: the countdown text, the timed switch-off, the stopwatch, the
 * wait handle and the battle's frame-rate sampler. Those driven by frames get chosen frame
 * lengths, through the host or through direct CountFrame calls, so their results can be worked out
 * by hand. The stopwatch follows the wall clock and is checked against bounds instead. Tests that
 * need a battle or saved data put their own object in a static instance, which Dispose clears
 * again.
 */
using System.Diagnostics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Game.Tests.shell.aids;

public sealed class AidsTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose()
    {
        // These statics outlive the test object, so a later test would otherwise find this one's
        // battle or data.
        LevelController.instance = null;
        DataHandler.instance = null;
        world.Dispose();
    }

    [Theory]
    [InlineData(-30, TimerUpdater.TimeDisplayFormat.MinutesSecondsFormat, 0)] // a moment in the past shows zero
    [InlineData(3700, TimerUpdater.TimeDisplayFormat.HoursMinutesSecondsFormat, 3700)]
    public void A_countdown_shows_the_time_left_to_the_saved_moment_once_its_interval_passed(int secondsAhead, TimerUpdater.TimeDisplayFormat format, int shown)
    {
        DataHandler.instance = new DataHandler();
        DataHandler.instance.SetInt(IntValues.LaunchCount, MainBase.SecondsSinceEpoch + secondsAhead);
        var timer = new SceneObject("Timer").AddComponent<TimerUpdater>();
        timer.textToUpdate = timer.sceneObject.AddComponent<ScreenText>();
        timer.timerSaveValue = IntValues.LaunchCount;
        timer.timeDisplayFormat = format;

        // Thirty frames of 1/60 s make half a second, too early for any text; the 31 that follow
        // take the total just past one second.
        world.Host.RunFrames(30, 1f / 60f);
        Assert.Equal("", timer.textToUpdate.text ?? "");
        world.Host.RunFrames(31, 1f / 60f);

        // The saved moment was fixed before the frames ran, so two seconds of real time are
        // allowed for: 3700 accepts 3698 to 3700, while a past moment accepts 0 alone.
        Assert.InRange(timer.secondsLeft, Math.Max(0, shown - 2), shown);
        var expected = format == TimerUpdater.TimeDisplayFormat.MinutesSecondsFormat
            ? Tools.ReturnTimeInMinutesSecondsFormat(timer.secondsLeft)
            : Tools.ReturnTimeInHoursMinutesSecondsFormat(timer.secondsLeft);
        Assert.Equal(expected, timer.textToUpdate.text);
    }

    [Fact]
    public void A_countdown_fed_from_outside_refreshes_at_once_and_a_bad_format_is_logged()
    {
        var timer = new SceneObject("Timer").AddComponent<TimerUpdater>();
        timer.textToUpdate = timer.sceneObject.AddComponent<ScreenText>();
        // A null passer leaves the timer on its own source, and the real one below updates the
        // text without a frame being run.
        timer.SetExternalTimerPasser(null);
        Assert.False(timer.useExternalTimerPasser);
        timer.SetExternalTimerPasser(static () => 75);
        Assert.Equal(Tools.ReturnTimeInMinutesSecondsFormat(75), timer.textToUpdate.text);

        // The number 9 has no display format: Refresh logs an error, and the text still reads as
        // 75 seconds in minutes and seconds.
        timer.timeDisplayFormat = (TimerUpdater.TimeDisplayFormat)9;
        timer.Refresh();
        Assert.Equal(Tools.ReturnTimeInMinutesSecondsFormat(75), timer.textToUpdate.text);
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), m => m.Contains("TimeDisplayFormat not implemented", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disable_timer_switches_its_object_off_after_its_game_time()
    {
        var target = new SceneObject("Badge");
        target.AddComponent<DisableTimer>().timer = 0.5f;
        // Twenty frames of 0.02 s use up 0.4 s of the 0.5 s. After the pause, six more bring the
        // total to 0.52 s.
        world.Host.RunFrames(20, 0.02f);
        Assert.True(target.activeSelf);
        Time.timeScale = 0f;
        world.Host.RunFrames(100, 0.02f); // a paused game does not run it down
        Assert.True(target.activeSelf);
        Time.timeScale = 1f;
        world.Host.RunFrames(6, 0.02f);
        Assert.False(target.activeSelf);
    }

    [Fact]
    public void The_stopwatch_gives_one_elapsed_time_in_its_units_and_restarts()
    {
        // the counter runs on the wall clock, so each reading is bracketed by readings taken before and after it
        var counter = new PerfCounter();
        var millis = counter.millis();
        var micros = counter.micros();
        // The microseconds are read second and the milliseconds are whole, so the first figure
        // cannot fall below the other once scaled.
        Assert.True(micros >= millis * 1000);
        var before = counter.millis();
        var seconds = counter.seconds();
        Assert.InRange(seconds, before / 1000f, counter.millis() / 1000f);

        Assert.True(SpinWait.SpinUntil(() => counter.millis() >= RunBeforeReset, TimeSpan.FromSeconds(10)), "the counter never ran");
        // Started before the reset and read after the counter, so it gives an upper limit for what
        // a restarted counter may show.
        var sinceReset = Stopwatch.StartNew();
        counter.Reset();
        var restarted = counter.millis();
        Assert.InRange(restarted, 0, sinceReset.ElapsedMilliseconds);
    }

    // long enough that a counter that failed to restart reads more than the time since its reset
    private const long RunBeforeReset = 20;

    [Fact]
    public void A_wait_handle_waits_for_its_waits_loads_and_jobs_and_waits_again_after_an_add()
    {
        var handle = new WaitHandle();
        // A handle with nothing added has nothing to wait for.
        Assert.False(handle.keepWaiting);

        var wait = new WaitHandle.GenericWait("chest");
        handle.Add(wait);
        var job = new JobQueueJobs.MethodCall(static _ => JobQueue.JobBase.UPDATE_STATUS.Done);
        handle.Add(job);
        Assert.True(handle.keepWaiting);
        wait.isDone = true;
        // The wait is done but the job has not run yet, and one unfinished entry is enough to keep
        // waiting.
        Assert.True(handle.keepWaiting);
        var queue = new JobQueue();
        queue.AddToQueue(job, false);
        queue.Update(1f);
        Assert.False(handle.keepWaiting);
        // The finished wait stays listed by its name, while the job adds no name to the list.
        Assert.Equal(["chest"], handle.GetAssets());

        // A wait without a name still counts, and adding it sets a handle that had finished
        // waiting again.
        handle.Add(new WaitHandle.GenericWait(null));
        Assert.True(handle.keepWaiting);
    }

    /// <summary>
    /// Puts a battle in the static instance, already marked as set up, so the sampler has somewhere
    /// to report its figures.
    /// </summary>
    private static LevelController RunningBattle()
    {
        var holder = new SceneObject("Level");
        holder.SetActive(false); // its set-up never runs
        var level = holder.AddComponent<LevelController>();
        level.levelInitCompleted = true;
        LevelController.instance = level;
        return level;
    }

    [Fact]
    public void The_frame_sampler_waits_its_first_second_then_feeds_the_battle_once_a_second()
    {
        var collector = new SceneObject("Camera").AddComponent<RenderTimeCollector>();
        var level = RunningBattle();
        // Fifteen frames of 1/16 s stay just inside the first second, and the sixteenth completes
        // it and is the first one counted. Sixteenths add up exactly in binary, so no rounding
        // blurs the boundary.
        for (var i = 0; i < 15; i++)
        {
            collector.CountFrame(1f / 16f, 1f / 16f);
        }
        Assert.Equal(0, collector.framesFPS);
        collector.CountFrame(1f / 16f, 1f / 16f);
        Assert.Equal(1, collector.framesFPS);

        // The reset clears the count but does not bring back the starting delay: the next 32
        // frames of 1/32 s fill one sampled second and give a rate of 32.
        collector.resetFPS();
        for (var i = 0; i < 32; i++)
        {
            collector.CountFrame(1f / 32f, 1f / 32f);
        }
        Assert.Equal(32f, collector.fps);
        Assert.Equal((1, 32, 32), (level.avgFpsCount, level.avgFpsTotal, level.minFps));

        // one frame in a whole second counts as a rate of one
        collector.CountFrame(1f, 1f);
        // The second sample adds 1 to the total of 32 and becomes the new lowest rate.
        Assert.Equal((2, 33, 1), (level.avgFpsCount, level.avgFpsTotal, level.minFps));
    }

    [Fact]
    public void The_battles_frame_rate_text_grows_by_one_value_every_five_seconds_and_stops_at_950_characters()
    {
        var collector = new SceneObject("Camera").AddComponent<RenderTimeCollector>();
        collector.startDelay = 0f;
        var level = RunningBattle();
        // Ten frames of one second each have a rate of 1 and cover two spans of five seconds,
        // hence two values joined by a comma.
        for (var second = 0; second < 10; second++)
        {
            collector.CountFrame(1f, 1f);
        }
        Assert.Equal("1,1", level.averageFpsString.ToString());

        // At 949 characters there is still room, so the first five seconds add a comma and a
        // digit, making 951. The next five find the text past the limit and add nothing.
        level.averageFpsString.Clear().Append('9', 949);
        for (var second = 0; second < 10; second++)
        {
            collector.CountFrame(1f, 1f);
        }
        Assert.Equal(951, level.averageFpsString.Length);
        // An empty list has no average, and -1 stands for that.
        Assert.Equal(-1f, RenderTimeCollector.calculateAvg([]));
    }
}
