/*
 * Plays the rewarded-ad flow through the whole game with an ad service whose callbacks the test
 * fires itself. The constructor installs the outside services, runs the game to its main menu and
 * reports a video as available; each test then requests an ad through ContentManager. The ad's
 * callbacks arrive on a worker thread and take effect on a later frame, so tests run a few frames
 * before they look at the results. Those are the list filled by the request's callback, the time
 * scale, the open panel and the analytics events.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.services;

/// <summary>The rewarded-ad flow against the scripted ad stand-in, from the placement's request to its callback.</summary>
public sealed class AdFlowTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly AdStandIn ads = new(scripted: true);
    private readonly AnalyticsStandIn sink = new(null);
    private readonly List<bool> results = [];

    public AdFlowTests()
    {
        OutsideServices.Ads = ads;
        OutsideServices.Analytics = sink;
        OutsideServices.Attribution = new AttributionStandIn(null, scripted: true);
        world.RunUntilMainMenu();
        ads.OnWorker(l => l.RewardedVideoAvailabilityChanged(true));
        // The availability report comes from a worker thread and is handled on the next frame;
        // without this frame a request could find no ad.
        world.Host.RunFrame();
    }

    public void Dispose() => world.Dispose();

    private Main Root => world.Root;

    private int Watched => MainBase.UserDataInstance!.getInt(IntValues.AdsWatchedCount);

    /// <summary>
    /// Each finished request adds one entry to the results, so a list with one value also proves
    /// that the callback ran just once.
    /// </summary>
    private void Request() => ContentManager.instance!.WatchAd(AdPlacement.SkipChestTimerWithAd, results.Add);

    public enum Ending
    {
        WatchedFully,
        ClosedEarly,
        RewardedThenClosedEarly,
        ShowFailed,
        NoCallback,
    }

    /// <summary>
    /// Frames count as sixtieths of a second. An ad closed without a reward callback still pays
    /// after 11 s but not after 4 s, while a reward callback pays even when the ad closes after 2
    /// s.
    /// </summary>
    [Theory]
    [InlineData(Ending.WatchedFully, 30, true)]
    [InlineData(Ending.ClosedEarly, 4 * 60, false)]
    [InlineData(Ending.ClosedEarly, 11 * 60, true)]
    [InlineData(Ending.RewardedThenClosedEarly, 2 * 60, true)]
    [InlineData(Ending.ShowFailed, 30, false)]
    [InlineData(Ending.NoCallback, 0, false)]
    public void Only_a_full_watch_rewards_and_every_ending_gives_the_game_back(Ending ending, int framesOnScreen, bool rewarded)
    {
        var watchedBefore = Watched;
        Request();
        // The game stands still while the ad is up: the time scale is 0 until the flow ends.
        Assert.Equal((0f, AdUnits.DefaultRewardedVideoPlacement), (Time.timeScale, ads.Showing));
        Assert.Equal(GUIPANEL.UiCanvas_Ad, GUIPanels.instance!.GetLatestPanel()!.panelType);
        world.Host.RunFrames(framesOnScreen);

        switch (ending)
        {
            case Ending.WatchedFully:
                ads.WatchFully();
                break;
            case Ending.ClosedEarly:
                ads.CloseEarly();
                break;
            case Ending.RewardedThenClosedEarly:
                ads.OnWorker(l => l.RewardedVideoRewarded("DefaultRewardedVideo"));
                ads.CloseEarly();
                break;
            case Ending.ShowFailed:
                ads.FailShow(509, "no fill");
                break;
            case Ending.NoCallback:
                // the 120 s allowance counts running frames, each at most the engine's longest frame
                var step = Time.maximumDeltaTime;
                var frames = (int)MathF.Ceiling(120f / step);
                // Two frames short of 120 s the game must still be paused; the three frames after
                // that cross the limit and end the wait.
                world.Host.RunFrames(frames - 2, step);
                Assert.Equal(0f, Time.timeScale);
                world.Host.RunFrames(3, step);
                break;
        }
        // Gives the callbacks sent from the worker thread time to run on the main thread.
        world.Host.RunFrames(3);

        Assert.Equal([rewarded], results);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(watchedBefore + (rewarded ? 1 : 0), Watched);
        // The flag is raised while an ad is up and must be down again after every ending, or later
        // pauses of the application would be ignored.
        Assert.False(Root._ignoreApplicationPause);
        Assert.NotEqual(GUIPANEL.UiCanvas_Ad, GUIPanels.instance!.GetLatestPanel()?.panelType);
        var watched = sink.Events.Single(e => e.Name == "ADS_AD_WATCHED").Properties!;
        Assert.Equal((rewarded, "SkipChestTimerWithAd"), (watched["reward_given"], watched["placement"]));
        // A failed show and a missing callback each add a failure event next to the watched event,
        // which is sent for all endings with reward_given telling them apart.
        var failure = sink.Events.SingleOrDefault(e => e.Name == "ADS_AD_FAILED")?.Properties;
        Assert.Equal(ending is Ending.ShowFailed or Ending.NoCallback, failure != null);
        if (ending == Ending.ShowFailed)
        {
            Assert.Equal((509, "no fill"), (failure!["errorCode"], failure["errorMsg"]));
        }
    }

    [Fact]
    public void Back_from_an_ad_that_never_called_back_the_game_resumes_after_a_short_grace_with_no_reward()
    {
        Request();
        // Pausing and resuming the application stands for the player leaving for the ad and coming
        // back, here without any callback from the service.
        world.Host.SendApplicationPause(true);
        world.Host.SendApplicationPause(false);
        Assert.Equal([true, false], ads.Pauses);

        // The grace time is turned into frames at 60 per second, with five more as a margin.
        world.Host.RunFrames((int)(MainBase.AdResumeGraceSeconds * 60f) + 5);

        Assert.Equal([false], results);
        Assert.Equal(1f, Time.timeScale);
        Assert.Null(Root.currentAdToWatch);
        // The pause belonged to the ad, so it must not have closed the player's session.
        Assert.True(DataHandlerBase._instance!._sessionOpen);
    }

    [Fact]
    public void With_the_minimum_always_checked_a_reward_reported_after_two_seconds_does_not_count()
    {
        // With this setting a reward callback alone is not enough. The same 120 frames followed by
        // a reward and an early close do pay in the table above, where the setting is left alone.
        ResLoadBase._instance!.GeneralConfigs!.AlwaysCheckMinimumTimeForReward = true;
        Request();
        world.Host.RunFrames(120);
        ads.OnWorker(l => l.RewardedVideoRewarded("DefaultRewardedVideo"));
        ads.CloseEarly();
        world.Host.RunFrames(3);
        Assert.Equal([false], results);
    }

    [Fact]
    public void A_second_request_within_ten_seconds_starts_nothing()
    {
        Request();
        ads.WatchFully();
        world.Host.RunFrames(3);

        // Moves the start of the last ad to 5 s ago, inside the ten seconds in which a new one is
        // refused; the log gets an error and the results stay as they were. Exactly 10 s, set
        // below, is already enough.
        Root._adStarted = Tools.getSecondsSinceEpoch() - 5;
        Request();
        Assert.Equal(1, ads.ShowCount);
        Assert.Contains(world.Errors, e => e.Contains("Tried to watch ad when ad was not available", StringComparison.Ordinal));
        Assert.Equal([true], results);

        Root._adStarted = Tools.getSecondsSinceEpoch() - 10;
        Request();
        Assert.Equal(2, ads.ShowCount);
    }

    [Fact]
    public void Callbacks_from_a_worker_thread_run_on_the_main_thread_in_their_order()
    {
        Request();
        var order = new List<string>();
        ads.OnWorker(l =>
        {
            l.RewardedVideoRewarded("DefaultRewardedVideo");
            l.RewardedVideoClosed();
            // The text is chosen when the queued action runs, not when it is queued. By then the
            // reward and close callbacks have filled the results, so "late" proves that the queue
            // kept its order.
            MainBase.CallOnMainThread(_ => order.Add(results.Count == 0 ? "after both, not yet run" : "late"), null);
        });
        // The worker has made its calls, but nothing takes effect before the next frame.
        Assert.Empty(results);
        Assert.NotNull(Root.currentAdToWatch);

        world.Host.RunFrame();

        Assert.Equal([true], results);
        Assert.Equal(["late"], order);
    }

    [Fact]
    public void The_service_is_told_the_age_and_consent_and_a_later_change()
    {
        // do_not_sell is the opposite of the consent, passed as text: consent true gives "false".
        Assert.Equal((20, true, "false"), (ads.SegmentAge, ads.Consent, ads.MetaData["do_not_sell"]));
        Assert.Equal([AdUnits.RewardedVideo, AdUnits.Interstitial], ads.Inits.Select(i => i.unit));

        MainBase.UserDataInstance!.setIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds, false);
        // Changing the flag alone does not reach the ad service; this call passes the new consent
        // on.
        SettingsBase.instance!.ConsentStatusChanged();

        Assert.Equal((false, "true"), (ads.Consent, ads.MetaData["do_not_sell"]));
    }

    [Fact]
    public void Without_an_agent_no_ad_is_available_and_a_request_only_logs()
    {
        // The agent is taken away after start-up, so availability must follow the agent and not
        // only the earlier report.
        OutsideServices.Ads = null;
        Assert.False(Root.IsAdAvailable);
        Request();
        Assert.Null(Root.currentAdToWatch);
        Assert.Empty(results);
        Assert.Equal(1f, Time.timeScale);
    }
}
