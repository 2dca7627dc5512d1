using static Vornak.Skills.BaseSkill;

namespace Vornak.Skills;

public sealed partial class ItemAssetActivations
{
    /// <summary>
    /// Activates the skill at <paramref name="skillIndex"/> (or passes over it when finished) and moves the index on.
    /// The result is <see cref="UPDATE_STATUS.Done"/> when the next skill may be activated in the same call.
    /// </summary>
    public UPDATE_STATUS ActivateNextSkillInGroup(SkillGroupActivation activation, ref ExecutionStatusType executionStatus, ref byte skillIndex, out UPDATE_STATUS rawStatus)
    {
        var skills = activation.GetSkillGroup().Skills;
        var i = skillIndex;
        if (i >= skills.Count)
        {
            rawStatus = UPDATE_STATUS.AtEnd;
            return UPDATE_STATUS.AtEnd;
        }
        var skill = skills[i];
        if (skill.Enabled == 0)
        {
            activation.MarkFinished(i);
        }
        if (activation.IsFinished(i))
        {
            skillIndex = (byte)(SkipChainAfter(activation, skills, i, executionStatus) + 1);
            rawStatus = UPDATE_STATUS.Done;
            return UPDATE_STATUS.Done;
        }
        if (skill.CheckExecutionMode(ExecutionModeType.NextSkillChained))
        {
            executionStatus |= ExecutionStatusType.InSkillChain;
        }
        ref var data = ref activation.skillExecutionDatas[i];
        if (data.skillActivation == null && (data.skillActivationEnded & SkillGroupActivationBase.BitActivated) == 0)
        {
            data.skillActivation = skill.CreateActivation(activation, i);
        }
        data.skillActivationEnded |= SkillGroupActivationBase.BitActivated;
        rawStatus = skill.DoExecution(activation, i);
        UPDATE_STATUS result;
        switch (rawStatus)
        {
            case UPDATE_STATUS.CallAgain:
            case UPDATE_STATUS.YieldFrame:
                if (skill.CheckExecutionMode(ExecutionModeType.BlockExecution))
                {
                    result = UPDATE_STATUS.YieldFrame;
                    break;
                }
                var wasInChain = (executionStatus & ExecutionStatusType.InSkillChain) != 0;
                executionStatus |= ExecutionStatusType.SkillsOngoing;
                result = wasInChain && skill.CheckExecutionMode(ExecutionModeType.BlockUntilAllChainedActivated) ? UPDATE_STATUS.YieldFrame : UPDATE_STATUS.Done;
                break;
            case UPDATE_STATUS.Terminate:
                EarlyEndGroupActivation(activation, i, skills);
                executionStatus = ExecutionStatusType.None;
                result = UPDATE_STATUS.Terminate;
                break;
            default:
                Complete(activation, skill, i);
                result = rawStatus;
                break;
        }
        skillIndex = (byte)(i + 1);
        return result;
    }

    /// <summary>
    /// Outside a chain walk a passed-over chain head takes its chain with it: the following members are marked
    /// finished. Returns the index of the last skill passed over.
    /// </summary>
    private static int SkipChainAfter(SkillGroupActivation activation, List<BaseSkill> skills, int i, ExecutionStatusType executionStatus)
    {
        if ((executionStatus & ExecutionStatusType.InSkillChain) != 0)
        {
            return i;
        }
        var last = i;
        while (last + 1 < skills.Count && skills[last].CheckExecutionMode(ExecutionModeType.NextSkillChained))
        {
            last++;
            activation.MarkFinished(last);
        }
        return last;
    }

    /// <summary>
    /// A skill that returned Done or AtEnd: a data provider keeps its record and has its clean-up deferred to the
    /// group's end; any other skill is finished and cleaned up now.
    /// </summary>
    private static void Complete(SkillGroupActivationBase activation, BaseSkill skill, int i)
    {
        if (skill.SkillDataProvided() != SkillData.None)
        {
            activation.skillExecutionDatas[i].skillActivationEnded |= SkillGroupActivationBase.BitDone;
        }
        else
        {
            activation.FinishWithCleanup(i);
        }
    }
}
