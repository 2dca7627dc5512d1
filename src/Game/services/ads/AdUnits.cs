namespace Siege.Game.Services;

/// <summary>The ad units the service is started for.</summary>
public static class AdUnits
{
    public const string RewardedVideo = "REWARDED_VIDEO";
    public const string Interstitial = "INTERSTITIAL";
    public const string DefaultRewardedVideoPlacement = "DefaultRewardedVideo";
}
