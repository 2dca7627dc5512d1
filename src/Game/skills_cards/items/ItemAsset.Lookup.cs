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
    public float GetStatFromPlayer(CustomStatType statType, PlayerControllerBase player, GLOBALTYPE statSaveKey, bool useRandomVariation) =>
        GetStat(statType, GetStatLevel(statType, player.upgradeValues, statSaveKey), useRandomVariation);

    /// <summary>The level the records give the stat under the key: the first record of the key counts; 0 without one or without a save slot.</summary>
    public int GetStatLevel(CustomStatType statType, UpgradeValues?[] records, GLOBALTYPE statSaveKey)
    {
        foreach (var record in records)
        {
            if (record?.globaltype != statSaveKey)
            {
                continue;
            }
            var slot = GetUpgradeSaveSlot(statType);
            return slot < 0 ? 0 : record.GetStatUpgradeLevel(slot);
        }
        return 0;
    }

    /// <summary>
    /// The stat's lowest and highest value at a level, before any draw: this asset's own, else the chain's, else the
    /// game-wide default; 0 for a stat none of them lists.
    /// </summary>
    public void GetStatRange(CustomStatType statType, int level, out float min, out float max)
    {
        for (var asset = this; asset != null; asset = asset.inheritedStats)
        {
            if (asset.customStats?.HasStat(statType, out _) == true)
            {
                asset.customStats!.GetRawStat(statType, out min, out max, level);
                return;
            }
        }
        min = max = 0;
        if (ShellAssets.GeneralConfigs?.statDefaults.TryGetValue(statType, out var range) == true)
        {
            (min, max) = (range.X, range.Y);
        }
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
