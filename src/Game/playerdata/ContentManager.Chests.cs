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

    /// <summary>No ad flow exists, so no ad starts and the callback is dropped, as when no ad is available.</summary>
    public static void WatchAd(AdPlacement placement, Action<bool> doneCallback)
    {
    }

    private static void RefreshAllPanels() => GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
}
