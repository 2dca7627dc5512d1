using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>
/// The stat buffs skills put on a squad for the rest of its life, applied in the order they came; also the
/// melee form of a stat, lowered by the unit's weakness in melee.
/// </summary>
public partial class UnitBuffHandler : Component
{
    [NonSerialized]
    public List<BuffStatInfo> runtimeCustomStatsList = [];
    public UnitMainController? MyUnitMainController;

    protected override void Awake() => MyUnitMainController = GetComponent<UnitMainController>();

    // The squad component may be added after this one.
    private UnitMainController? Squad => MyUnitMainController ??= GetComponent<UnitMainController>();

    public void AddBuffStat(float value, SkillSystemBuffStatSettings settings) =>
        runtimeCustomStatsList.Add(new BuffStatInfo { statType = settings.customStatType, valueChangeType = settings.valueChangeType, value = value });

    /// <summary>Removes every entry of the stat, from the end so none is skipped.</summary>
    public void RemoveAllMatchingBuffStats(CustomStatType statType)
    {
        for (int i = runtimeCustomStatsList.Count - 1; i >= 0; i--)
        {
            if (runtimeCustomStatsList[i].statType == statType)
            {
                runtimeCustomStatsList.RemoveAt(i);
            }
        }
    }

    public static float AdjustStat(float baseValue, BuffStatInfo entry) => entry.valueChangeType switch
    {
        ValueChangeType.REPLACE => entry.value,
        ValueChangeType.ADD => baseValue + entry.value,
        ValueChangeType.REDUCE => baseValue - entry.value,
        _ => baseValue,
    };

    public float GetBaseStat(CustomStatType statType, bool useRandomVariation) => Squad?.GetStat(statType, useRandomVariation) ?? 0f;

    public float GetBuffedStat(CustomStatType statType, bool useRandomVariation) => Fold(statType, GetBaseStat(statType, useRandomVariation));

    public float GetBaseStatMelee(CustomStatType statType, bool useRandomVariation) => Squad?.GetStatMelee(statType, useRandomVariation) ?? 0f;

    public float GetBuffedMeleeStat(CustomStatType statType, bool useRandomVariation) => Fold(statType, GetBaseStatMelee(statType, useRandomVariation));

    /// <summary>Runs the value through this stat's entries in the order they were added.</summary>
    public float Fold(CustomStatType statType, float value)
    {
        int count = runtimeCustomStatsList.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = runtimeCustomStatsList[i];
            if (entry.statType == statType)
            {
                value = AdjustStat(value, entry);
            }
        }
        return value;
    }
}
