using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class ContentManager
{
    /// <summary>
    /// Credits a bundle: coins, gems, card tokens in list order, then chests in list order. An instant chest
    /// opens at once, and so does one that finds the inventory full, so no chest is lost.
    /// </summary>
    public void SaveContentToDatabase(ContentData content, Analytics.CURRENCY_SOURCE currencySource)
    {
        var data = Data;
        if (content.softCurrencyCount > 0)
        {
            data?.AddCoins(content.softCurrencyCount, currencySource);
        }
        if (content.hardCurrencyCount > 0)
        {
            data?.AddGems(content.hardCurrencyCount, currencySource);
        }
        foreach (var card in content.cards)
        {
            AddCardTokens(card.type, card.tokenCount);
        }
        foreach (var chest in content.chests)
        {
            if (chest.openInstantly || data?.CanAddNewRewardChest() != true)
            {
                OpenChestDirectly(null, chest.type);
            }
            else
            {
                AddChestToInventory(chest.type, 1);
            }
        }
    }

    public void AddCardTokens(GLOBALTYPE cardType, int count)
    {
        if (Data is not { } data)
        {
            return;
        }
        var record = data.GetUpgradeValues(cardType);
        record.tokenCount = (int)Math.Clamp((long)record.tokenCount + count, int.MinValue, int.MaxValue);
        data.SetUpgradeValues(record);
    }

    /// <summary>Puts count chests of the type into free slots; one that finds none is logged by the inventory.</summary>
    public void AddChestToInventory(GLOBALTYPE chestType, int count)
    {
        var asset = ScriptableObjectHandler.GetScriptableObject<ChestAsset>(chestType);
        if (asset == null)
        {
            Log.WriteError("AddChestToInventory() | No chest asset for " + chestType, null);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            Data?.AddRewardChest(asset.globalType);
        }
    }

    /// <summary>The inventory chests a bundle would store: its chests that do not open at once.</summary>
    public static int CountInventoryChests(ContentData content) => content.chests.Count(c => !c.openInstantly);
}
