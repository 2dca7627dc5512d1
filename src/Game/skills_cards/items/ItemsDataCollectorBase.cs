using System.Collections;
using Siege.Game.Core;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Turns equipped item assets into current values of generic stats, and keeps the skill kinds enabled for
/// the wearer. Recalculation applies every equipped item's modifiers on top of the current values.
/// </summary>
public partial class ItemsDataCollectorBase
{
    public List<ItemAsset> EquippedItems = new(5);
    public ItemAssetBase.ItemStat[] linkedStats;

    /// <summary>One bit per skill kind, or null when no toggles were set.</summary>
    public BitArray? skillsEnabled;

    /// <summary>One per linked stat, in the same order.</summary>
    public ActiveStats[] RuntimeStats;

    public ItemsDataCollectorBase(ItemAssetBase.ItemStat[] linkedStats)
    {
        this.linkedStats = linkedStats ?? [];
        RuntimeStats = new ActiveStats[this.linkedStats.Length];
        for (var i = 0; i < RuntimeStats.Length; i++)
        {
            RuntimeStats[i] = new ActiveStats { statType = this.linkedStats[i].statType, CalculatedValue = this.linkedStats[i].value.GetValueAtLevel(0) };
        }
    }

    public virtual void Equip(ItemAsset item)
    {
        EquippedItems.Add(item);
        RecalculateStats();
    }

    /// <summary>Replaces the first equipped item of <paramref name="remove"/>'s type, never the first item.</summary>
    public virtual void UnequipAndReplace(ItemAsset? remove, ItemAsset? add)
    {
        if (remove == null || add == null)
        {
            return;
        }
        for (var i = 1; i < EquippedItems.Count; i++)
        {
            if (EquippedItems[i]?.globalType == remove.globalType)
            {
                EquippedItems[i] = add;
                break;
            }
        }
        RecalculateStats();
    }

    public virtual void Unequip(GLOBALTYPE globalType)
    {
        var index = EquippedItems.FindIndex(item => item?.globalType == globalType);
        if (index >= 0)
        {
            EquippedItems.RemoveAt(index);
        }
        RecalculateStats();
    }

    public void RecalculateStats()
    {
        foreach (var item in EquippedItems)
        {
            foreach (var stat in item?.stats ?? [])
            {
                ModifyStatValue(stat.statType, stat.modifyStatAction, stat.value.GetValueAtLevel(0));
            }
        }
    }

    public void ModifyStatValue(STATTYPE statType, ModifyStatSkill.Action action, float value)
    {
        foreach (var stat in RuntimeStats)
        {
            if (stat.statType != statType)
            {
                continue;
            }
            switch (action)
            {
                case ModifyStatSkill.Action.Increment:
                    stat.CalculatedValue += value;
                    break;
                case ModifyStatSkill.Action.Set:
                    stat.CalculatedValue = value;
                    break;
                case ModifyStatSkill.Action.Multiply:
                    stat.CalculatedValue *= value;
                    break;
                case ModifyStatSkill.Action.Divide:
                    stat.CalculatedValue /= value;
                    break;
                default:
                    Log.WriteError("ModifyStatValue Unhandled case " + (int)action + " " + action, null);
                    break;
            }
        }
    }

    /// <summary>The first value of that type, 0 when none.</summary>
    public float GetActiveStatValue(STATTYPE statType, bool printWarning)
    {
        foreach (var stat in RuntimeStats)
        {
            if (stat.statType == statType)
            {
                return stat.CalculatedValue;
            }
        }
        return 0;
    }

    public bool IsItemEquipped(GLOBALTYPE globalType) => EquippedItems.Exists(item => item?.globalType == globalType);
}
