/*
 * Marks the skills that follow it as finished, counting by index, and then ends itself; when the
 * check fails it changes nothing.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>When its check passes, the next skills of the group are passed over without running or clean-up.</summary>
[SkillMeta(SKILLGROUP.FlowControl, "SkipNextSkills", SKILLTYPE.AlwaysActive)]
public sealed class SkipNextSkillsSkill : BaseSkill
{
    public ConditionalCheck conditionalCheck;
    public int countToSkip = 1;

    public SkipNextSkillsSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (conditionalCheck.Check(skillGroupActivation, skillIndex))
        {
            // The sum is a long so a huge count cannot overflow. At index 2 of 6 skills, a count
            // of 10 gives min(12, 5) = 5 and marks 3 to 5.
            var last = Math.Min(skillIndex + (long)countToSkip, skillGroupActivation.skillExecutionDatas.Length - 1);
            for (var i = skillIndex + 1; i <= last; i++)
            {
                skillGroupActivation.MarkFinished(i);
            }
        }
        return UPDATE_STATUS.Done;
    }
}
