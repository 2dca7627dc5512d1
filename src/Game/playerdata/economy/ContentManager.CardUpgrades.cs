using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class ContentManager
{
    /// <summary>
    /// Places the card's stat points: the stat's level becomes newLevel clamped to 0 .. min(unspent points + its
    /// own points, the stat's level count), is stored and every panel refreshed. Returns the stored level.
    /// </summary>
    public int SetCardStatUpgradeLevel(GLOBALTYPE cardType, CustomStatType statType, int newLevel)
    {
        var data = Data;
        var record = data?.GetUpgradeValues(cardType) ?? new UpgradeValues { globaltype = cardType };
        var card = new Card(cardType, record);
        var stats = card.cardAsset?.myBaseStats;
        var slot = stats?.GetUpgradeSaveSlot(statType) ?? -1;
        if (slot < 0 || slot >= record.statUpgradeLevels.Length)
        {
            Log.WriteError("Tried to set card upgrade level on stat that does not have correct save key set! Set correct config.", null);
            return 0;
        }
        var own = record.statUpgradeLevels[slot];
        var cap = Math.Min(record.upgradeLevel - record.GetTotalStatUpgrades() + own, stats!.GetStatMaxLevel(statType));
        var level = Math.Clamp(newLevel, 0, Math.Max(cap, 0));
        record.statUpgradeLevels[slot] = level;
        data?.SetUpgradeValues(record);
        RefreshAllPanels();
        return level;
    }

    /// <summary>
    /// Raises the card one level against the token and coin costs of its current level, or for nothing when
    /// free. False for a card the player has not unlocked and at the top level, and false with the missing
    /// currency reported when the player cannot pay.
    /// </summary>
    public bool TryUpgradeCard(GLOBALTYPE cardType, bool free)
    {
        if (Data is not { } data)
        {
            return false;
        }
        var card = new Card(cardType, data.GetUpgradeValues(cardType));
        // a locked card's level-0 costs are nothing: upgrading it would make it owned
        if (!card.IsUnlocked || card.IsAtMaxLevel)
        {
            return false;
        }
        var coinCost = card.GetUpgradeSoftCurrencyCost();
        var tokenCost = card.GetUpgradeTokenCost();
        if (!free && card.upgradeValues.tokenCount < tokenCost)
        {
            Analytics.Instance?.CurrencyLack(tokenCost, Analytics.CURRENCY_SINK.upgrade_card, GLOBALTYPE.Currency_CardTokens);
            return false;
        }
        if (!free && !data.CanAffordCoins(coinCost))
        {
            Analytics.Instance?.CurrencyLack(coinCost, Analytics.CURRENCY_SINK.upgrade_card, GLOBALTYPE.Currency_Coins);
            return false;
        }
        var record = card.upgradeValues;
        if (!free)
        {
            record.tokenCount = Math.Max(record.tokenCount - tokenCost, 0);
            data.SubtractCoins(coinCost, Analytics.CURRENCY_SINK.upgrade_card);
        }
        record.upgradeLevel++;
        data.SetUpgradeValues(record);
        RefreshAllPanels();
        Analytics.Instance?.CurrencyUsed(free ? 0 : tokenCost, Analytics.CURRENCY_SINK.upgrade_card, GLOBALTYPE.Currency_CardTokens);
        return true;
    }
}
