/*
 * Walks the configured buff entries once, reads each value from the item and applies it to the
 * squad. SendOverSimulation chooses the route for the whole list: a request through
 * SquadSkills.SendBuff, or a direct call on the squad's own buff handler. The skill then returns
 * Done and removes nothing itself, so how long a buff lasts is not decided here.
 */
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Adds runtime buffs to a squad, here or through the simulation; objects (ladders, castle parts) take none.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.BuffUnitStatsSkill, SKILLTYPE.BuffUnitStatsSkill)]
public sealed class BuffUnitStatsSkill : BaseSkill
{
    public sealed class BuffUnitStatsSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        public bool SkillActivated;
    }

    /// <summary>
    /// Each entry names both the item stat that gives the size and the way that size changes the
    /// squad's stat.
    /// </summary>
    public UnitBuffHandler.SkillSystemBuffStatSettings[] BuffStats = [];
    public bool SendOverSimulation;

    public BuffUnitStatsSkill() => skillType = SKILLTYPE.BuffUnitStatsSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new BuffUnitStatsSkillActivation(skillGroupActivation, skillIndex);

    /// <summary>The buff sizes are the asset's level-0 values: card upgrades do not change them.</summary>
    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var squad = SquadSkills.Squad(skillGroupActivation);
        // A missing squad ends the skill just as an object does, before any entry is read.
        if (squad == null || squad.HasFlag(GLOBALTYPE_FLAG.IsObject))
        {
            return UPDATE_STATUS.Done;
        }
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        foreach (var entry in BuffStats)
        {
            float value = item.GetStat(entry.customStatType, 0, true);
            if (SendOverSimulation)
            {
                SquadSkills.SendBuff(squad, entry.customStatType, entry.valueChangeType, value, false);
            }
            else
            {
                // A squad without a buff handler takes nothing on this route.
                squad.MyUnitBuffHandler?.AddBuffStat(value, entry);
            }
        }
        return UPDATE_STATUS.Done;
    }
}
