using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class ItemAsset
{
    /// <summary>The stat at a level: this asset's own, else the chain's, else the game-wide default.</summary>
    public float GetStat(CustomStatType statType, int level, bool useRandomVariation)
    {
        for (var asset = this; asset != null; asset = asset.inheritedStats)
        {
            if (asset.customStats?.HasStat(statType, out _) == true)
            {
                return asset.customStats!.GetStat(statType, level, useRandomVariation);
            }
        }
        if (ShellAssets.GeneralConfigs is not { } configs)
        {
            Log.WriteError("Default value for " + statType + " not found.", null);
            return 0;
        }
        return configs.GetStatDefault(statType, useRandomVariation);
    }

    /// <summary>
    /// The stat at the level the player bought for it under <paramref name="statSaveKey"/>; level 0 when the player
    /// has no record of that card or the stat has no save slot. Only the first matching record counts.
    /// </summary>
    public float GetStatFromPlayer(CustomStatType statType, PlayerControllerBase player, GLOBALTYPE statSaveKey, bool useRandomVariation)
    {
        foreach (var record in player.upgradeValues)
        {
            if (record?.globaltype != statSaveKey)
            {
                continue;
            }
            var slot = GetUpgradeSaveSlot(statType);
            return GetStat(statType, slot < 0 ? 0 : record.GetStatUpgradeLevel(slot), useRandomVariation);
        }
        return GetStat(statType, 0, useRandomVariation);
    }

    /// <summary>The save slot of the stat in the first asset of the chain that has it; -1 when none has it.</summary>
    public int GetUpgradeSaveSlot(CustomStatType statType) => FindStat(statType)?.saveSlot ?? -1;

    /// <summary>The level count of the stat in the first asset of the chain that has it; 0 when none has it.</summary>
    public int GetStatMaxLevel(CustomStatType statType) => FindStat(statType)?.levelCount ?? 0;

    /// <summary>The stat entry of the first asset of the chain that has it; none when no asset has it.</summary>
    public CustomStats.Stat? FindStat(CustomStatType statType)
    {
        for (var asset = this; asset != null; asset = asset.inheritedStats)
        {
            if (asset.customStats?.HasStat(statType, out var index) == true)
            {
                return asset.customStats!.levelStats![index];
            }
        }
        return null;
    }
}
