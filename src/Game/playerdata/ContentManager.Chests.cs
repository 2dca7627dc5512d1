using Siege.Engine;
using Vornak.Base;

public static partial class ContentManager
{
    // The chest inventory and its unlock timers come with the economy; until then these operations only refresh
    // the open panels, as they do after every change.

    public static void ChestStartUnlock(int saveIndex) => RefreshAllPanels();

    /// <summary>Only a watched ad shortens the timer.</summary>
    public static void ChestSkipWithAd(int saveIndex, bool success)
    {
        if (success)
        {
            RefreshAllPanels();
        }
    }

    public static void ChestSkipWithGems(int saveIndex) => RefreshAllPanels();

    /// <summary>Opens an inventory chest; the returned handle is done once its reward has been shown, at once while there is none.</summary>
    public static WaitHandle OpenChestFromInventory(Transform? startWidget, int saveIndex) => new();

    private static readonly Siege.Engine.Hosting.HostLocal<Action<bool>?> adRewardCallbackInHost = new();

    /// <summary>The done callback of the ad being watched.</summary>
    public static Action<bool>? currentAdRewardCallback { get => adRewardCallbackInHost.Value; set => adRewardCallbackInHost.Value = value; }

    /// <summary>Shows the ad panel and requests the placement's ad; when none starts the callback is dropped.</summary>
    public static void WatchAd(AdPlacement placement, Action<bool> doneCallback)
    {
        currentAdRewardCallback = doneCallback;
        GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_Ad, [false], null);
        var root = MainBase.instance;
        if (placement is AdPlacement.DailyFreeChest or AdPlacement.SkipChestTimerWithAd)
        {
            root?.WatchAd(placement, AdType.video, "", false);
        }
        else
        {
            root?.WatchInterstitialAd(placement, AdType.interstitial, placement.ToString(), "", false);
        }
        if (root?.currentAdToWatch == null)
        {
            currentAdRewardCallback = null;
            GUIPanelsBase.instance?.CloseGUIPanel(GUIPANEL.UiCanvas_Ad, false, false);
            if (placement == AdPlacement.DailyFreeChest)
            {
                GUIPanelsBase.instance?.GetInstance(GUIPANEL.UiCanvas_Shop)?.SetGraphicRaycasterEnabled(true);
            }
        }
    }

    /// <summary>The end of the ad: the callback learns whether it was watched to the end, and is dropped.</summary>
    public static void GetRewardForWatchingAd(bool rewarded)
    {
        if (currentAdRewardCallback is not { } callback)
        {
            Log.WriteError("Could not give reward for watching ad, currentAdRewardCallback is null!", null);
            return;
        }
        currentAdRewardCallback = null;
        callback(rewarded);
    }

    private static void RefreshAllPanels() => GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
}
