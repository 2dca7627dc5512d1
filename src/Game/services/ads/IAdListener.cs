namespace Siege.Game.Services;

/// <summary>What the ad service reports; one of closed or show failed follows every ad shown.</summary>
public interface IAdListener
{
    void RewardedVideoOpened();

    void RewardedVideoClosed();

    void RewardedVideoAvailabilityChanged(bool available);

    void RewardedVideoEnded();

    void RewardedVideoRewarded(string placement);

    void RewardedVideoShowFailed(int errorCode, string description);

    void InterstitialReady();

    void InterstitialLoadFailed(int errorCode, string description);

    void InterstitialShowSucceeded();

    void InterstitialShowFailed(int errorCode, string description);

    void InterstitialClicked();

    void InterstitialOpened();

    void InterstitialClosed();
}
