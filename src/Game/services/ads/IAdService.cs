namespace Siege.Game.Services;

/// <summary>The advertising mediation service client; its callbacks may come on any thread.</summary>
public interface IAdService
{
    void SetUserId(string userId);

    void SetSegmentAge(int age);

    void SetConsent(bool consent);

    void SetMetaData(string key, string value);

    void Init(string appKey, string adUnit);

    void SetListener(IAdListener listener);

    void ShouldTrackNetworkState(bool on);

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo(string placement);

    bool IsInterstitialReady();

    bool IsInterstitialPlacementCapped(string placement);

    void LoadInterstitial();

    /// <summary>Shows an interstitial at a placement, or at the default one for none.</summary>
    void ShowInterstitial(string? placement);

    void OnApplicationPause(bool paused);
}
