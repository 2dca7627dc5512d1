/*
 * Turns its check into the result the group acts on: Terminate when it passes, otherwise Done,
 * which lets the group go on. It marks no other skill itself.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Ends its whole group when its check passes.</summary>
[SkillMeta(SKILLGROUP.FlowControl, "TerminateGroup", SKILLTYPE.AlwaysActive)]
public sealed class TerminateSkillGroupSkill : BaseSkill
{
    public ConditionalCheck conditionalCheck;

    public TerminateSkillGroupSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        conditionalCheck.Check(skillGroupActivation, skillIndex) ? UPDATE_STATUS.Terminate : UPDATE_STATUS.Done;
}
