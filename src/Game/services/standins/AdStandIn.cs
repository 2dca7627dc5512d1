using Siege.Engine.Diagnostics;

namespace Siege.Game.Services;

/// <summary>
/// The ad mediation service on a desktop without one. It records what the game tells it. Scripted, a test decides
/// how each ad ends (watched, closed early, failed, or never called back); interactive, a short in-game panel plays
/// the ad. Every callback comes from a worker thread, as a real service's may.
/// </summary>
public sealed class AdStandIn(bool scripted) : IAdService
{
    private readonly bool scripted = scripted;

    public const string StandInPlacement = "DefaultRewardedVideo";

    /// <summary>Seconds until the interactive ad is available after start-up and after each ad.</summary>
    public const int LoadDelayMillis = 3000;

    private IAdListener? listener;

    public string? UserId { get; private set; }
    public int? SegmentAge { get; private set; }
    public bool? Consent { get; private set; }
    public Dictionary<string, string> MetaData { get; } = [];
    public List<(string key, string unit)> Inits { get; } = [];
    public List<bool> Pauses { get; } = [];
    public bool TracksNetworkState { get; private set; }

    /// <summary>The rewarded video the service would show now.</summary>
    public bool RewardedAvailable { get; set; } = scripted;

    public bool InterstitialReady { get; set; } = scripted;
    public HashSet<string> CappedPlacements { get; } = [];

    /// <summary>The placement of the ad on screen; none when no ad shows.</summary>
    public string? Showing { get; private set; }

    public int ShowCount { get; private set; }

    public void SetUserId(string userId) => UserId = userId;

    public void SetSegmentAge(int age) => SegmentAge = age;

    public void SetConsent(bool consent) => Consent = consent;

    public void SetMetaData(string key, string value) => MetaData[key] = value;

    public void Init(string appKey, string adUnit)
    {
        Inits.Add((appKey, adUnit));
        if (!scripted && adUnit == AdUnits.RewardedVideo)
        {
            LoadAfterDelay();
        }
    }

    public void SetListener(IAdListener adListener) => listener = adListener;

    public void ShouldTrackNetworkState(bool on) => TracksNetworkState = on;

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo(string placement) => Show(placement);

    public bool IsInterstitialReady() => InterstitialReady;

    public bool IsInterstitialPlacementCapped(string placement) => CappedPlacements.Contains(placement);

    public void LoadInterstitial() => OnWorker(l => l.InterstitialReady());

    public void ShowInterstitial(string? placement) => Show(placement ?? "DefaultInterstitial");

    public void OnApplicationPause(bool paused) => Pauses.Add(paused);

    private void Show(string placement)
    {
        Showing = placement;
        ShowCount++;
        if (!scripted)
        {
            AdStandInPanel.Open(this);
        }
    }

    /// <summary>The ad played to its end: opened, ended, rewarded, closed.</summary>
    public void WatchFully() => End(l =>
    {
        l.RewardedVideoOpened();
        l.RewardedVideoEnded();
        l.RewardedVideoRewarded(Showing ?? StandInPlacement);
        l.RewardedVideoClosed();
    });

    /// <summary>The player closed the ad before its end.</summary>
    public void CloseEarly() => End(l =>
    {
        l.RewardedVideoOpened();
        l.RewardedVideoClosed();
    });

    public void FailShow(int errorCode, string description) => End(l => l.RewardedVideoShowFailed(errorCode, description));

    /// <summary>Raises callbacks from a worker thread and returns once they were raised there.</summary>
    public void OnWorker(Action<IAdListener> calls)
    {
        if (listener is not { } target)
        {
            return;
        }
        // a listener that throws here would end the process, as a real service's thread would
        Workers.Start("ad stand-in callback", () => calls(target)).Join();
    }

    private void End(Action<IAdListener> calls)
    {
        OnWorker(calls);
        Showing = null;
        if (!scripted)
        {
            RewardedAvailable = false;
            OnWorker(l => l.RewardedVideoAvailabilityChanged(false));
            LoadAfterDelay();
        }
    }

    private void LoadAfterDelay() => _ = Task.Delay(LoadDelayMillis).ContinueWith(_ => Workers.Guard("ad stand-in reload", () =>
    {
        RewardedAvailable = true;
        listener?.RewardedVideoAvailabilityChanged(true);
    }), TaskScheduler.Default);
}
