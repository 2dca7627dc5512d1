/*
 * Drives the unscripted ad, which shows a panel of its own with buttons to close it or make it
 * fail. The constructor starts the game, reports a video as available and requests an ad, so every
 * case begins with the panel open. The test lets the countdown run for some seconds, presses a
 * button and checks the reward and that the game runs again.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Services;

namespace Game.Tests.services;

/// <summary>The desktop's ad: a short panel over the game that counts down and can be closed or made to fail.</summary>
public sealed class InteractiveAdTests : IDisposable
{
    private readonly GameWorld world = new();
    private readonly AdStandIn ads = new(scripted: false) { RewardedAvailable = true };
    private readonly List<bool> results = [];

    public InteractiveAdTests()
    {
        OutsideServices.Ads = ads;
        OutsideServices.Analytics = new AnalyticsStandIn(null);
        OutsideServices.Attribution = new AttributionStandIn(null, scripted: true);
        world.RunUntilMainMenu();
        ads.OnWorker(l => l.RewardedVideoAvailabilityChanged(true));
        world.Host.RunFrame();
        ContentManager.instance!.WatchAd(AdPlacement.DailyFreeChest, results.Add);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Presses the button through its click event; a missing panel or button fails the test here.
    /// </summary>
    private void Press(string button) => SceneObject.Find("AdStandIn")!.transform.Find(button)!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// The countdown ends somewhere between 2 and 6 s: closing at 2 s gives nothing, at 6 s the
    /// reward. Failing gives none even after the countdown.
    /// </summary>
    [Theory]
    [InlineData(6, "Close", true)]
    [InlineData(2, "Close", false)]
    [InlineData(6, "Fail", false)]
    public void The_panel_rewards_only_once_its_countdown_is_over(int seconds, string button, bool rewarded)
    {
        Assert.NotNull(SceneObject.Find("AdStandIn"));
        world.Host.RunFrames(seconds * 60);

        Press(button);
        world.Host.RunFrames(3);

        Assert.Equal([rewarded], results);
        Assert.Null(SceneObject.Find("AdStandIn"));
        Assert.Equal(1f, Time.timeScale);
    }
}
