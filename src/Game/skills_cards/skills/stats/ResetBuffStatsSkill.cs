/*
 * Clears the buffs listed in BuffStatsToReset from the squad its trigger names, all in one call.
 * SendOverSimulation picks the route for the whole list: a RESET request through
 * SquadSkills.SendBuff, or direct removal from the squad's buff handler on this device.
 */
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Removes a squad's runtime buffs of the listed stats, here or through the simulation.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ResetBuffStatsSkill, SKILLTYPE.ResetBuffStatsSkill)]
public sealed class ResetBuffStatsSkill : BaseSkill
{
    public sealed class ResetBuffStatsSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        public bool SkillActivated;
    }

    public CustomStatType[] BuffStatsToReset = [];
    public bool SendOverSimulation;

    public ResetBuffStatsSkill() => skillType = SKILLTYPE.ResetBuffStatsSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new ResetBuffStatsSkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var squad = SquadSkills.Squad(skillGroupActivation);
        // Squad gives null for other trigger data or a transform no longer alive; squads flagged
        // as objects are left alone too.
        if (squad == null || squad.HasFlag(GLOBALTYPE_FLAG.IsObject))
        {
            return UPDATE_STATUS.Done;
        }
        foreach (var stat in BuffStatsToReset)
        {
            if (SendOverSimulation)
            {
                // SendBuff sends nothing for a squad without owner data, so such a squad keeps its
                // buffs on this route.
                SquadSkills.SendBuff(squad, stat, UnitBuffHandler.ValueChangeType.RESET, 0f, true);
            }
            else
            {
                squad.MyUnitBuffHandler?.RemoveAllMatchingBuffStats(stat);
            }
        }
        return UPDATE_STATUS.Done;
    }
}
