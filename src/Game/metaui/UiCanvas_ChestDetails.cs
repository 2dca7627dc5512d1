using Siege.Engine;
using Vornak.Base;

/// <summary>
/// One chest of the player's inventory and the controls for its unlock. This file holds the operations its buttons
/// reach through the command table; the chest's contents, the shop form and the views come with the menus.
/// </summary>
public class UiCanvas_ChestDetails : GUIPanel
{
    /// <summary>The inventory slot shown; -1 for none.</summary>
    public int chestSaveIndex = -1;

    /// <summary>The chest picture the reward screen grows from.</summary>
    public Transform? chestImage;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is null or [])
        {
            Log.WriteError("UiCanvas_ChestDetails | No args given in init(), can't display chest!", null);
            Close(true, false);
            return;
        }
        if (args is not [int slot])
        {
            Log.WriteError("UiCanvas_ChestDetails | Incorrect number of args (" + args.Length + ") given in init(), can't display chest!", null);
            Close(true, false);
            return;
        }
        chestSaveIndex = slot;
    }

    public void StartChestUnlock()
    {
        ContentManager.instance?.ChestStartUnlock(chestSaveIndex);
        updateUI(GUIPANELUPDATEACTION.None);
    }

    /// <summary>The ad's end decides the skip; the panel refreshes at once and shows the shorter timer later.</summary>
    public void SkipChestTimerWithAd()
    {
        var slot = chestSaveIndex;
        ContentManager.instance?.WatchAd(AdPlacement.SkipChestTimerWithAd, success => ContentManager.instance?.ChestSkipWithAd(slot, success));
        updateUI(GUIPANELUPDATEACTION.None);
    }

    public void SkipChestTimerWithGems()
    {
        ContentManager.instance?.ChestSkipWithGems(chestSaveIndex);
        updateUI(GUIPANELUPDATEACTION.None);
    }

    /// <summary>Opens the shown chest; the panel closes either way.</summary>
    public void OpenChest()
    {
        if (chestSaveIndex >= 0)
        {
            ContentManager.instance?.OpenChestFromInventory(chestImage, chestSaveIndex);
            GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.ExcludeResources);
        }
        else
        {
            Log.WriteError("UiCanvas_ChestDetails | Tried to open nonexistent chest!", null);
        }
        Close(false, false);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
