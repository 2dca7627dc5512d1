/*
 * Turns the ad service's callbacks into state changes and calls on MainBase. OnInit has to run
 * first: it attaches this listener and remembers the root that off-thread callbacks are queued on.
 * Each callback passes through OnMainThread, which returns true to let the body go on, or queues
 * the same callback and returns false, so the body does its work on the main thread only. For a
 * rewarded video, the rewarded callback merely marks the current ad, while the closed or failed
 * callback hands control back to the root.
 */
using Siege.Engine;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Services;

/// <summary>
/// Receives the ad service's callbacks. One that arrives on another thread is handed to the main thread as the same
/// call on the app root's listener and runs there in a later frame, in arrival order.
/// </summary>
public class AdEventListenerBase : Component, IAdListener
{
    /// <summary>The root of this world, so a late callback never lands in another one.</summary>
    private MainBase? root;

    public bool isInitialized { get; private set; }
    public bool isLoadingInterstitial { get; private set; }

    /// <summary>Subscribes to the service and turns on its network-state tracking.</summary>
    public void OnInit()
    {
        var agent = OutsideServices.Ads;
        // Without a service isInitialized stays false, so a later call can try again.
        if (agent == null)
        {
            return;
        }
        // Set before SetListener, because a callback may arrive on another thread as soon as the
        // listener is attached, and without a root it would be dropped.
        root = MainBase.instance;
        agent.SetListener(this);
        agent.ShouldTrackNetworkState(true);
        isInitialized = true;
    }

    /// <summary>Touch input counts as used for one more frame, never more than two.</summary>
    public static void InputUsed()
    {
        if (InputHandlerBase.inputUsedForFrame is 0 or 1)
        {
            InputHandlerBase.inputUsedForFrame++;
        }
    }

    public void LoadInterstitialAd()
    {
        if (OutsideServices.Ads is { } agent && !isLoadingInterstitial && !agent.IsInterstitialReady())
        {
            // Raised before the request, so that an answer arriving during LoadInterstitial clears
            // the flag instead of being overwritten by it. InterstitialReady and
            // InterstitialLoadFailed lower it again, which allows the next load.
            isLoadingInterstitial = true;
            agent.LoadInterstitial();
        }
    }

    /// <summary>False when the call was handed to the main thread; true to go on here.</summary>
    private bool OnMainThread(Action<AdEventListenerBase> call, bool blockInput = true)
    {
        if (!MainBase.IsMainThread())
        {
            // The local copy ties the queued call to the root seen now. The listener is looked up
            // only when the call runs, so a replaced listener passes it to the new one, and with
            // no listener or no root the call is lost.
            var target = root;
            target?.QueueMainThreadCall(_ =>
            {
                if (target.AdEventListener is { } listener)
                {
                    call(listener);
                }
            }, null);
            return false;
        }
        if (blockInput)
        {
            InputUsed();
        }
        return true;
    }

    public void RewardedVideoOpened() => OnMainThread(static _ => { }, blockInput: false);

    public void RewardedVideoClosed()
    {
        if (!OnMainThread(static l => l.RewardedVideoClosed()))
        {
            return;
        }
        var root = MainBase.instance;
        if (root == null)
        {
            return;
        }
        root.ignoreApplicationPause(false, IgnoreApplicationPauseReason.ShowAd);
        root.ApplyMinimumWatchTime(Time.realtimeSinceStartup);
        root.AdClosed();
    }

    public void RewardedVideoAvailabilityChanged(bool available)
    {
        if (OnMainThread(l => l.RewardedVideoAvailabilityChanged(available), blockInput: false))
        {
            MainBase.instance?.AdAvailabilityChanged();
        }
    }

    /// <summary>
    /// The body is empty, but the call still matters: on the main thread OnMainThread marks the
    /// input as used. RewardedVideoOpened opts out of that with blockInput.
    /// </summary>
    public void RewardedVideoEnded() => OnMainThread(static _ => { });

    public void RewardedVideoRewarded(string placement)
    {
        // The order of the conditions matters: off the main thread the first is false, so
        // currentAdToWatch is not touched there. If no ad is current, the reward is ignored.
        if (OnMainThread(l => l.RewardedVideoRewarded(placement)) && MainBase.instance?.currentAdToWatch is { } ad)
        {
            ad.giveReward = true;
        }
    }

    public void RewardedVideoShowFailed(int errorCode, string description)
    {
        if (!OnMainThread(l => l.RewardedVideoShowFailed(errorCode, description)) || MainBase.instance is not { } root)
        {
            return;
        }
        root.ignoreApplicationPause(false, IgnoreApplicationPauseReason.ShowAd);
        root.FailedToStartAd(false, true, errorCode, description);
        // Only the rewarded video's failure refreshes availability; the interstitial's does not.
        root.AdAvailabilityChanged();
    }

    public void InterstitialReady()
    {
        if (OnMainThread(static l => l.InterstitialReady()))
        {
            isLoadingInterstitial = false;
        }
    }

    public void InterstitialLoadFailed(int errorCode, string description)
    {
        if (OnMainThread(l => l.InterstitialLoadFailed(errorCode, description)))
        {
            isLoadingInterstitial = false;
        }
    }

    public void InterstitialShowSucceeded() => OnMainThread(static _ => { });

    public void InterstitialShowFailed(int errorCode, string description)
    {
        if (!OnMainThread(l => l.InterstitialShowFailed(errorCode, description)) || MainBase.instance is not { } root)
        {
            return;
        }
        root.ignoreApplicationPause(false, IgnoreApplicationPauseReason.ShowAd);
        root.FailedToShowInterstitialAd(true, true, errorCode, description);
    }

    public void InterstitialClicked() => OnMainThread(static _ => { });

    public void InterstitialOpened() => OnMainThread(static _ => { });

    public void InterstitialClosed()
    {
        if (!OnMainThread(static l => l.InterstitialClosed()) || MainBase.instance is not { } root)
        {
            return;
        }
        root.ignoreApplicationPause(false, IgnoreApplicationPauseReason.ShowAd);
        root.InterstitialAdClosed();
    }
}
