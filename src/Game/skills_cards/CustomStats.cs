/// <summary>Per-level values of a card's upgradeable stats.</summary>
public sealed partial class CustomStats
{
    public Stat[]? levelStats;

    /// <summary>The first stat of that type, or null.</summary>
    public Stat? GetStat(CustomStatType type) => levelStats?.FirstOrDefault(s => s.type == type);
}
