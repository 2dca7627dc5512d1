using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Ends another skill of the group: a running one stops and is cleaned up with the group; one that has already
/// ended has its deferred clean-up run now when asked to.
/// </summary>
[SkillMeta(SKILLGROUP.FlowControl, "End skill", SKILLTYPE.AlwaysActive)]
public sealed class EndSkillExecutionSkill : BaseSkill
{
    public short targetSkillIndex;
    public byte alsoCleanup = 1;
    /// <summary>Not 0: the target counts from this skill.</summary>
    public byte indexIsRelative;
    public ConditionalCheck conditionalCheck;

    public EndSkillExecutionSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var target = targetSkillIndex + (indexIsRelative != 0 ? skillIndex : 0);
        if (target < 0 || target >= skillGroupActivation.skillExecutionDatas.Length)
        {
            Log.WriteError(skillGroupActivation.itemAssetActivations.GetDebugString(skillGroupActivation, skillIndex) + " targetIndex oob " + target, null);
            return UPDATE_STATUS.Done;
        }
        if (conditionalCheck.Check(skillGroupActivation, skillIndex) && !skillGroupActivation.IsFinished(target))
        {
            ref var state = ref skillGroupActivation.skillExecutionDatas[target].skillActivationEnded;
            if ((state & SkillGroupActivationBase.BitDone) == 0)
            {
                state |= SkillGroupActivationBase.BitDone;
            }
            else if (alsoCleanup != 0)
            {
                skillGroupActivation.FinishWithCleanup(target);
            }
        }
        return UPDATE_STATUS.Done;
    }
}
