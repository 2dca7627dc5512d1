/// <summary>The stat buffs on a squad, each a value with how it changes the stat.</summary>
public sealed class UnitBuffHandler
{
    public enum ValueChangeType : short
    {
        REPLACE = 0,
        ADD = 1,
        REDUCE = 2,
        RESET = 3,
    }

    public readonly record struct BuffStat(CustomStatType customStatType, ValueChangeType valueChangeType, float value);

    public List<BuffStat> buffStats = [];

    public void AddBuffStat(float value, CustomStatType statType, ValueChangeType valueChangeType) =>
        buffStats.Add(new BuffStat(statType, valueChangeType, value));

    public void RemoveAllMatchingBuffStats(CustomStatType statType) => buffStats.RemoveAll(b => b.customStatType == statType);
}
