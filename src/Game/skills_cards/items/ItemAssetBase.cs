using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// What every item asset holds beside its per-level stats: generic stat modifiers, the skill groups keyed by
/// trigger, its identity and its texts.
/// </summary>
public abstract partial class ItemAssetBase : ExtendedStructArrayScriptableObject
{
    /// <summary>Generic leveled stat modifiers, read by the equipment collector.</summary>
    public ItemStat[] stats = [];

    /// <summary>The skill groups in authoring order, which is also the order matching groups start in.</summary>
    public List<SkillGroup> SkillGroups = [];

    /// <summary>The item's identity; for a card's base stats it is the card id.</summary>
    public GLOBALTYPE globalType;
    public Loc.ID itemName;
    public Loc.ID itemDescription;

    /// <summary>Skill kinds an equipment collector enables by default.</summary>
    public SKILLTYPE[] alwaysEnabledSkills = [];

    /// <summary>The first group at or after <paramref name="startIndex"/> keyed by the action; -1 when none.</summary>
    public int GetSkillGroupIndex(ITEMACTION actionType, int startIndex)
    {
        for (var i = Math.Max(0, startIndex); i < SkillGroups.Count; i++)
        {
            if (SkillGroups[i]?.Action == actionType)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The first group keyed by the action, or null.</summary>
    public SkillGroup? GetSkillGroup(ITEMACTION actionType) =>
        GetSkillGroupIndex(actionType, 0) is var index and >= 0 ? SkillGroups[index] : null;

    /// <summary>A copy of the first modifier of that type, or an all-zero record.</summary>
    public ItemStat GetStatValues(STATTYPE statType)
    {
        foreach (var stat in stats)
        {
            if (stat.statType == statType)
            {
                return stat;
            }
        }
        return default;
    }

    /// <summary>The first modifier of that type at the level, or 0.</summary>
    public float TryGetStatFlatValue(STATTYPE statType, int level)
    {
        foreach (var stat in stats)
        {
            if (stat.statType == statType)
            {
                return stat.value.GetValueAtLevel(level);
            }
        }
        return 0;
    }
}
