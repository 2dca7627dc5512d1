using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.SkillsCards;
using Vornak.Base;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Siege.Game.Playerdata;

public partial class ContentManager
{
    /// <summary>The asset of the chest type held in the inventory slot, or none.</summary>
    public ChestAsset? GetChestAsset(int saveIndex) =>
        ScriptableObjectHandler.GetScriptableObject<ChestAsset>(Data?.GetRewardChestGlobalType(saveIndex) ?? GLOBALTYPE.None);

    /// <summary>Opens the slot's chest: credits its content, queues it for the reward screen and empties the slot.</summary>
    public WaitHandle OpenChestFromInventory(Transform? startWidget, int saveIndex)
    {
        var asset = GetChestAsset(saveIndex);
        if (asset == null)
        {
            Log.WriteError("OpenChestFromInventory() | No chest in slot " + saveIndex, null);
            return new WaitHandle();
        }
        CreditAndQueueChest(startWidget, asset, asset.globalType, saveIndex);
        Data?.ClearRewardChest(saveIndex);
        return StartRewardGain(true);
    }

    /// <summary>Opens a chest that never entered the inventory.</summary>
    public WaitHandle OpenChestDirectly(Transform? startWidget, GLOBALTYPE chestType)
    {
        var asset = ScriptableObjectHandler.GetScriptableObject<ChestAsset>(chestType);
        if (asset == null)
        {
            Log.WriteError("OpenChestDirectly() | No chest asset for " + chestType, null);
            return new WaitHandle();
        }
        CreditAndQueueChest(startWidget, asset, chestType, -1);
        return StartRewardGain(true);
    }

    public void ChestStartUnlock(int saveIndex)
    {
        Data?.StartRewardChestTimer(saveIndex, GetChestAsset(saveIndex)?.secondsToOpen ?? 0);
        RefreshAllPanels();
    }

    /// <summary>Only a watched ad shortens the timer.</summary>
    public void ChestSkipWithAd(int saveIndex, bool success)
    {
        if (!success)
        {
            return;
        }
        Data?.ShortenRewardChestTimer(saveIndex, Gval.rewardChestTimerReductionPerAd);
        RefreshAllPanels();
    }

    /// <summary>Pays a gem per started minute left and leaves the chest ready; too few gems change nothing.</summary>
    public void ChestSkipWithGems(int saveIndex)
    {
        if (Data is not { } data)
        {
            return;
        }
        var cost = data.GetRewardChestGemSkipCost(saveIndex);
        if (data.GetGems() < cost)
        {
            return;
        }
        data.SubtractGems(Math.Max(cost, 0), Analytics.CURRENCY_SINK.chest_skip);
        var seconds = data.GetRewardChestSeconds(saveIndex);
        data.ShortenRewardChestTimer(saveIndex, (int)Math.Clamp(seconds + 100, int.MinValue, int.MaxValue));
        RefreshAllPanels();
    }

    // instant chests inside the content are queued while it is credited, so they show before this one
    private void CreditAndQueueChest(Transform? startWidget, ChestAsset asset, GLOBALTYPE chestType, int containerArg)
    {
        var content = asset.GetGeneratedContent();
        SaveContentToDatabase(content, Analytics.CURRENCY_SOURCE.chest);
        var size = Vector2.One;
        var position = Vector3.Zero;
        if (startWidget != null)
        {
            size = startWidget.sceneObject.GetComponent<RectTransform>()?.rect.size ?? size;
            position = startWidget.position;
        }
        AddRewardsToQueue(RewardContainer.CreateRewardContainer(RewardContainerType.Chest, chestType, containerArg, content, size, position));
    }
}
