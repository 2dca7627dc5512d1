using Vornak.Base;

/// <summary>A card's upgrade record: the card's type, its tokens, its level and the stat points spent per save slot.</summary>
public sealed partial class UpgradeValues
{
    public const int statUpgradeLevelCount = 10;

    public GLOBALTYPE globaltype { get; set; }
    public int tokenCount { get; set; }

    /// <summary>Each level is one stat point to spend.</summary>
    public int upgradeLevel { get; set; }
    public int[] statUpgradeLevels { get; set; } = new int[statUpgradeLevelCount];

    /// <summary>0 for a slot outside the array.</summary>
    public int GetStatUpgradeLevel(int saveSlot) =>
        saveSlot >= 0 && saveSlot < statUpgradeLevels.Length ? statUpgradeLevels[saveSlot] : 0;

    public int GetTotalStatUpgrades() => statUpgradeLevels.Sum();
}
