/*
 * Holds one character's record, built from an info asset that may be null, and a table of skill
 * values. ModifyActiveSkillStatValue fills table slots on demand and GetActiveSkillStatsValue
 * reads them without creating any; both ignore slots out of range.
 */
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.Units;

/// <summary>An older per-character record: its equipment stats, active skill values, type, level and instance.</summary>
public sealed partial class CharacterData
{
    public ItemsDataCollector ItemsDataInventory;
    public CharacterInfoAssetBase? characterInfoAsset;

    /// <summary>One slot per <see cref="STATTYPESKILL"/>; empty until first modified.</summary>
    public ActiveSkillsStats?[] activeSkillsStats = new ActiveSkillsStats?[(int)STATTYPESKILL.COUNT];
    public GLOBALTYPE globalType;
    public Transform? instance;
    private int characterLevel;

    public CharacterData(CharacterInfoAssetBase? characterInfoAsset)
    {
        this.characterInfoAsset = characterInfoAsset;
        // A missing asset, base stats or stat list gives the collector an empty list instead of
        // null.
        ItemsDataInventory = new ItemsDataCollector(characterInfoAsset?.myBaseStats?.stats ?? []);
        globalType = characterInfoAsset?.MyGlobalType ?? GLOBALTYPE.None;
    }

    public int getCharacterLevel() => characterLevel;

    public void setCharacterLevel(int level) => characterLevel = level;

    /// <summary>The slot's value; 0 for an empty slot.</summary>
    public float GetActiveSkillStatsValue(STATTYPESKILL slot) => Slot(slot)?.CalculatedValue ?? 0;

    /// <summary>Combines the value into the slot, creating it at 0 first.</summary>
    public void ModifyActiveSkillStatValue(STATTYPESKILL slot, ModifyStatSkill.Action action, float value)
    {
        // COUNT is the array length, not a slot, so 0 to 11 pass, None included.
        if (slot < 0 || slot >= STATTYPESKILL.COUNT)
        {
            return;
        }
        // An empty slot starts at 0: Increment by 5 then Multiply by 2 gives 10, but Multiply
        // first leaves 0.
        var stats = activeSkillsStats[(int)slot] ??= new ActiveSkillsStats { statTypeSkill = slot };
        switch (action)
        {
            case ModifyStatSkill.Action.Increment:
                stats.CalculatedValue += value;
                break;
            case ModifyStatSkill.Action.Set:
                stats.CalculatedValue = value;
                break;
            case ModifyStatSkill.Action.Multiply:
                stats.CalculatedValue *= value;
                break;
            case ModifyStatSkill.Action.Divide:
                // Float division does not throw: dividing by 0 stores infinity, or NaN when the
                // slot holds 0.
                stats.CalculatedValue /= value;
                break;
            default:
                // The value stays as it was, though an empty slot has been created by now.
                Log.WriteError("SetActiveSkillValue Unhandled case " + (int)action + " " + action, null);
                break;
        }
    }

    private ActiveSkillsStats? Slot(STATTYPESKILL slot) => slot >= 0 && slot < STATTYPESKILL.COUNT ? activeSkillsStats[(int)slot] : null;
}
