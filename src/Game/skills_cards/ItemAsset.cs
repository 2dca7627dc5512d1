using Vornak.Base;
using Vornak.Skills;

/// <summary>An item's stats: its identity, its upgradeable stats and its highest card level.</summary>
public sealed class ItemAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public CustomStats customStats = new();

    /// <summary>Where stats this asset lacks are looked up next.</summary>
    public ItemAsset? inheritedStats;
    /// <summary>The skill groups, each started by its trigger.</summary>
    public List<SkillGroup> SkillGroups = [];
    public GLOBALTYPE globalType;
    public int maxLevel;

    public GLOBALTYPE MyGlobalType => globalType;

    /// <summary>The save slot of the stat in the first asset of the chain that has it; -1 when none has it.</summary>
    public int GetUpgradeSaveSlot(CustomStatType statType) => FindStat(statType)?.saveSlot ?? -1;

    /// <summary>The level count of the stat in the first asset of the chain that has it; 0 when none has it.</summary>
    public int GetStatMaxLevel(CustomStatType statType) => FindStat(statType)?.levelCount ?? 0;

    private CustomStats.Stat? FindStat(CustomStatType statType)
    {
        for (var asset = this; asset != null; asset = asset.inheritedStats)
        {
            if (asset.customStats.GetStat(statType) is { } stat)
            {
                return stat;
            }
        }
        return null;
    }
}
