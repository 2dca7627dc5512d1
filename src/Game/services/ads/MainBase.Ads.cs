using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Input;

namespace Vornak.Base;

/// <summary>The rewarded and interstitial ad flow: availability, the paused request, its end and the reward step.</summary>
public abstract partial class MainBase
{
    /// <summary>Error code of an ad that ended because the service never called back.</summary>
    public const int AdNoCallbackErrorCode = -1;

    /// <summary>Seconds the service has to call back once the app is back from an ad.</summary>
    public const float AdResumeGraceSeconds = 5f;

    private static readonly HostLocal<bool> adsInitDoneInHost = new();

    /// <summary>The service was started in this run.</summary>
    public static bool adsInitDone { get => adsInitDoneInHost.Value; set => adsInitDoneInHost.Value = value; }

    public AdEventListenerBase? AdEventListener;
    public bool _isAdAvailable;

    /// <summary>Seconds since 1970 of the last rewarded request.</summary>
    public int _adStarted;

    public AdToWatch? currentAdToWatch;

    private static IAdService? Agent => OutsideServices.Ads;

    private bool ListenerActive => AdEventListener != null && AdEventListener.IsAlive && AdEventListener.sceneObject.activeInHierarchy;

    /// <summary>Starts the service once per run, with the stored age and consent.</summary>
    public void initAds(string userId)
    {
        if (adsInitDone)
        {
            return;
        }
        adsInitDone = true;
        AdEventListener?.sceneObject.SetActive(true);
        var agent = Agent;
        agent?.SetUserId(userId);
        var data = UserDataInstance;
        Ads_CheckAgeAndPerzonalizedAds(data?.getInt(IntValues.UserAge) ?? 0, data?.getIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds) == true);
        var key = SettingsBase.instance?.generalAssetsSettings?.adsAppKeyAndroid ?? "";
        agent?.Init(key, AdUnits.RewardedVideo);
        agent?.Init(key, AdUnits.Interstitial);
        AdEventListener?.OnInit();
    }

    public virtual void Ads_CheckAgeAndPerzonalizedAds(int userAge, bool consentGiven)
    {
        var agent = Agent;
        agent?.SetSegmentAge(userAge);
        agent?.SetConsent(consentGiven);
        agent?.SetMetaData("do_not_sell", (!consentGiven).ToString().ToLowerInvariant());
    }

    public bool HasEnoughTimePassedSincePreviousAd =>
        Math.Abs(Tools.getSecondsSinceEpoch() - _adStarted) >= (SettingsBase.instance?.generalAssetsSettings?.delayBetweenAds ?? 10f);

    public bool IsAdAvailable => Agent != null && ListenerActive && HasEnoughTimePassedSincePreviousAd && _isAdAvailable;

    public bool IsInterstitialAdAvailable(string? placement) =>
        Agent is { } agent && ListenerActive && agent.IsInterstitialReady() && (placement == null || !agent.IsInterstitialPlacementCapped(placement));

    public void AdAvailabilityChanged()
    {
        if (Agent is { } agent && ListenerActive)
        {
            _isAdAvailable = agent.IsRewardedVideoAvailable();
        }
    }

    public void WatchAd(AdPlacement placement, AdType type, string arg, bool keepPausedAfterClose)
    {
        if (!IsAdAvailable)
        {
            Log.WriteError("Tried to watch ad when ad was not available", null);
            return;
        }
        _adStarted = Tools.getSecondsSinceEpoch();
        if (type != AdType.video)
        {
            Log.WriteError("Unhandled adType " + type, null);
        }
        PauseForAd(placement, type, arg, keepPausedAfterClose);
        Agent!.ShowRewardedVideo(AdUnits.DefaultRewardedVideoPlacement);
    }

    public void WatchInterstitialAd(AdPlacement placement, AdType type, string? placementName, string arg, bool keepPausedAfterClose)
    {
        if (type != AdType.interstitial)
        {
            Log.WriteError("Unhandled adType " + type, null);
        }
        if (!IsInterstitialAdAvailable(placementName))
        {
            Log.WriteError("Tried to show interstitial ad when ad was not available", null);
            return;
        }
        PauseForAd(placement, type, arg, keepPausedAfterClose);
        Agent!.ShowInterstitial(placementName);
    }

    /// <summary>Records the ad, saves locally, freezes the game and its sounds, and expects the pause it causes.</summary>
    private void PauseForAd(AdPlacement placement, AdType type, string arg, bool keepPausedAfterClose)
    {
        currentAdToWatch = new AdToWatch(placement, type, arg, keepPausedAfterClose);
        InputHandlerBase.inputUsedForFrame++;
        Log.SetCustomMetaData();
        DataHandlerBase._instance?.savePlayerData(false, false, false, false, false, false);
        currentAdToWatch.gamePaused = true;
        Time.timeScale = 0f;
        AudioSystem.instance?.pauseSounds();
        ignoreApplicationPause(true, IgnoreApplicationPauseReason.ShowAd);
    }

    /// <summary>Gives the reward when the service said so or the ad stayed open the minimum time.</summary>
    public void ApplyMinimumWatchTime(float now)
    {
        var ad = currentAdToWatch;
        if (ad == null)
        {
            Log.WriteError("currentAdToWatch null", null);
            return;
        }
        var configs = ResLoadBase._instance?.GeneralConfigs;
        if (ad.giveReward && configs?.AlwaysCheckMinimumTimeForReward != true)
        {
            return;
        }
        var elapsed = now - ad.timeStart;
        var min = configs?.MinimumTimeWatchAd ?? 10;
        if (elapsed < -min)
        {
            Log.WriteError("Large negative elapsed " + (int)elapsed, null);
        }
        else if (Math.Abs(elapsed) >= min)
        {
            ad.giveReward = true;
        }
        else
        {
            ad.giveReward = false;
            if (elapsed < -0.1f)
            {
                Log.WriteError("Negative elapsed " + (int)(elapsed * 1000f) + "ms", null);
            }
        }
    }

    public virtual void AdClosed()
    {
        AdAvailabilityChanged();
        EndAd("AdClosed");
    }

    public virtual void InterstitialAdClosed() => EndAd("InterstitialAdClosed");

    /// <summary>A rewarded ad that failed to show ends with no reward; with <paramref name="clearCurrentAd"/> its record goes.</summary>
    public void FailedToStartAd(bool clearCurrentAd, bool sendAnalytics, int errorCode, string errorMsg)
    {
        var ad = currentAdToWatch;
        if (ad != null)
        {
            ad.giveReward = false;
            ResumeAfterAd(ad, "FailedToStartAd");
            RewardUserWatchingAd();
        }
        if (sendAnalytics)
        {
            FailedToStartAd_SendAnalytics(ad?.adPlacement ?? AdPlacement.None, ad?.adType ?? AdType.None, errorCode, errorMsg);
        }
        if (clearCurrentAd)
        {
            currentAdToWatch = null;
        }
    }

    public void FailedToShowInterstitialAd(bool clearCurrentAd, bool sendAnalytics, int errorCode, string errorMsg)
    {
        var ad = currentAdToWatch;
        if (ad != null)
        {
            ad.giveReward = false;
            ResumeAfterAd(ad, "FailedToStartAd");
        }
        if (sendAnalytics)
        {
            FailedToStartAd_SendAnalytics(ad?.adPlacement ?? AdPlacement.None, ad?.adType ?? AdType.None, errorCode, errorMsg);
        }
        if (ad != null)
        {
            RewardUserWatchingAd();
        }
        if (clearCurrentAd)
        {
            currentAdToWatch = null;
        }
    }

    private void EndAd(string caller)
    {
        if (currentAdToWatch is { } ad)
        {
            ResumeAfterAd(ad, caller);
            RewardUserWatchingAd();
        }
        else
        {
            Log.WriteError(caller + " currentAdToWatch null", null);
        }
        currentAdToWatch = null;
    }

    private void ResumeAfterAd(AdToWatch ad, string caller)
    {
        if (!ad.gamePaused)
        {
            Log.WriteError(caller + " game not paused for ad", null);
            return;
        }
        // the pause is undone once, whichever end comes first
        ad.gamePaused = false;
        if (!ad.keepPausedAfterClose)
        {
            Time.timeScale = 1f;
        }
        AudioSystem.instance?.unpauseSounds();
    }

    /// <summary>An ad the service never called back about ends as failed, so the game does not stay frozen.</summary>
    protected virtual void EndStuckAd()
    {
        if (currentAdToWatch is not { } ad)
        {
            return;
        }
        if (ad.adType == AdType.interstitial)
        {
            FailedToShowInterstitialAd(true, true, AdNoCallbackErrorCode, "no callback");
        }
        else
        {
            FailedToStartAd(true, true, AdNoCallbackErrorCode, "no callback");
        }
    }

    /// <summary>Back from the ad: the service gets a short grace to call back, then the ad counts as failed.</summary>
    public void AdAppResumed()
    {
        if (currentAdToWatch is { gamePaused: true } && _ignoreApplicationPauseReason == IgnoreApplicationPauseReason.ShowAd)
        {
            _ignoreApplicationPauseTime = Math.Min(_ignoreApplicationPauseTime, AdResumeGraceSeconds);
        }
    }

    /// <summary>The reward step of an ended ad; the game's root gives it.</summary>
    public virtual void RewardUserWatchingAd()
    {
    }

    public virtual void FailedToStartAd_SendAnalytics(AdPlacement placement, AdType type, int errorCode, string errorMsg)
    {
    }
}
