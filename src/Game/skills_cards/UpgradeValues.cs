using Vornak.Base;

/// <summary>A card's upgrade record: the card's type and its upgrade levels.</summary>
public sealed class UpgradeValues
{
    public GLOBALTYPE globaltype { get; set; }
    public int[] upgradeLevels { get; set; } = [];
}
