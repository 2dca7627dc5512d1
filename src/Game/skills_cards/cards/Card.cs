using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A card the player holds: its asset and the player's upgrade record of its type (shared, not copied).</summary>
public sealed partial class Card
{
    public CardAsset? cardAsset;
    public UpgradeValues upgradeValues;

    /// <summary>The registry's card of that type with a new zero record.</summary>
    public Card(GLOBALTYPE cardType)
        : this(cardType, new UpgradeValues { globaltype = cardType })
    {
    }

    public Card(GLOBALTYPE cardType, UpgradeValues upgradeValues)
        : this(ScriptableObjectHandler.GetScriptableObject<CardAsset>(cardType), upgradeValues)
    {
    }

    public Card(CardAsset? cardAsset, UpgradeValues upgradeValues)
    {
        this.cardAsset = cardAsset;
        this.upgradeValues = upgradeValues;
    }

    /// <summary>The stat at the level the record holds for its save slot (level 0 without a slot); 0 without an asset.</summary>
    public float GetStat(CustomStatType statType, bool useRandomVariation)
    {
        if (cardAsset?.myBaseStats is not { } stats)
        {
            return 0;
        }
        var slot = stats.GetUpgradeSaveSlot(statType);
        return stats.GetStat(statType, slot < 0 ? 0 : upgradeValues.GetStatUpgradeLevel(slot), useRandomVariation);
    }

    public int GetUpgradeTokenCost() => ShellAssets.GeneralConfigs?.cardSettings.GetTokenCostPerLevel(upgradeValues.upgradeLevel) ?? 0;

    public int GetUpgradeSoftCurrencyCost() => ShellAssets.GeneralConfigs?.cardSettings.GetSoftCurrencyCostPerLevel(upgradeValues.upgradeLevel) ?? 0;

    public bool EnoughTokensForUpgrade => upgradeValues.tokenCount >= GetUpgradeTokenCost();

    public bool IsAtMaxLevel => upgradeValues.upgradeLevel >= (cardAsset?.myBaseStats?.maxLevel ?? 0);

    /// <summary>
    /// Every card is unlocked while the token system is off; otherwise one with a level or a token. Unlocking
    /// gives a locked card one token; locking clears its level and tokens.
    /// </summary>
    public bool IsUnlocked
    {
        get => ShellAssets.GeneralConfigs?.enableCardTokenSystem == false || upgradeValues.upgradeLevel > 0 || upgradeValues.tokenCount > 0;
        set
        {
            if (value)
            {
                if (!IsUnlocked)
                {
                    upgradeValues.tokenCount = 1;
                }
                return;
            }
            upgradeValues.upgradeLevel = 0;
            upgradeValues.tokenCount = 0;
        }
    }
}
