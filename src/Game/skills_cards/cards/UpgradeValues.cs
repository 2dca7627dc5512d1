using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// A card's upgrade record: the card's type, its tokens, its level and the stat points spent per save slot.
/// Saved as 13 ints: type, tokens, level, then the ten stat levels.
/// </summary>
public sealed partial class UpgradeValues
{
    public const int statUpgradeLevelCount = 10;
    public const int intValueCount = 13;

    public GLOBALTYPE globaltype { get; set; }
    public int tokenCount { get; set; }

    /// <summary>Each level is one stat point to spend.</summary>
    public int upgradeLevel { get; set; }
    public int[] statUpgradeLevels { get; set; } = new int[statUpgradeLevelCount];

    /// <summary>0 for a negative slot, a missing array or a slot beyond it.</summary>
    public int GetStatUpgradeLevel(int saveSlot) =>
        statUpgradeLevels != null && saveSlot >= 0 && saveSlot < statUpgradeLevels.Length ? statUpgradeLevels[saveSlot] : 0;

    public int GetTotalStatUpgrades() => statUpgradeLevels?.Sum() ?? 0;

    public bool HasUnspentUpgradePoints() => GetTotalStatUpgrades() < upgradeLevel;

    /// <summary>The 13-int save record.</summary>
    public int[] Serialize()
    {
        var values = new int[intValueCount];
        values[0] = (int)globaltype;
        values[1] = tokenCount;
        values[2] = upgradeLevel;
        for (var i = 0; i < statUpgradeLevelCount; i++)
        {
            values[3 + i] = GetStatUpgradeLevel(i);
        }
        return values;
    }

    /// <summary>Reads a save record; nothing changes for a missing one, a short one fills what it holds.</summary>
    public void Deserialize(int[]? intValues)
    {
        if (intValues == null)
        {
            return;
        }
        if (intValues.Length < intValueCount)
        {
            Log.WriteError("UpgradeValues record of " + intValues.Length + " values, expected " + intValueCount, null);
        }
        int At(int i) => i < intValues.Length ? intValues[i] : 0;
        globaltype = (GLOBALTYPE)At(0);
        tokenCount = At(1);
        upgradeLevel = At(2);
        statUpgradeLevels = new int[statUpgradeLevelCount];
        for (var i = 0; i < statUpgradeLevelCount; i++)
        {
            statUpgradeLevels[i] = At(3 + i);
        }
    }
}
