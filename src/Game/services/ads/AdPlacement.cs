namespace Siege.Game.Services;

/// <summary>What a rewarded ad is watched for.</summary>
public enum AdPlacement
{
    None = 0,
    DailyFreeChest = 1,
    SkipChestTimerWithAd = 2,
}
