using Siege.Game.Core;
using Vornak.Base;
using static Vornak.Skills.BaseSkill;

namespace Vornak.Skills;

public sealed partial class ItemAssetActivations
{
    /// <summary>Activation steps one frame's processing may take before it leaves the rest to the next frame.</summary>
    internal const int FrameLoopGuard = 101;

    /// <summary>One frame of a group: re-runs its activated skills, then activates new ones. Runs at most once per frame.</summary>
    public UPDATE_STATUS Process(SkillGroupActivation activation)
    {
        if (activation.frameProcessed == MainBase.byteFrameCounter)
        {
            return UPDATE_STATUS.YieldFrame;
        }
        activation.frameProcessed = MainBase.byteFrameCounter;
        var executionStatus = ExecutionStatusType.None;
        var skills = activation.GetSkillGroup().Skills;
        int activatedCount = activation.skillIndex;
        for (var i = 0; i < activatedCount;)
        {
            UPDATE_STATUS? ended;
            if (skills[i].CheckExecutionMode(ExecutionModeType.NextSkillChained))
            {
                ended = WalkChain(activation, skills, i, ref executionStatus, out var chainEnd);
                if (chainEnd + 1 > activation.skillIndex)
                {
                    activation.skillIndex = (byte)Math.Min(chainEnd + 1, skills.Count);
                }
                i = chainEnd + 1;
            }
            else
            {
                ended = RerunSkill(activation, skills[i], i, ref executionStatus);
                i++;
            }
            if (ended is { } result)
            {
                return result;
            }
        }
        var step = UPDATE_STATUS.Done;
        for (var steps = 1; steps <= FrameLoopGuard; steps++)
        {
            step = ActivateNextSkillInGroup(activation, ref executionStatus, ref activation.skillIndex, out _);
            if (step != UPDATE_STATUS.Done)
            {
                break;
            }
            if (steps == FrameLoopGuard)
            {
                Log.WriteError("endless loop " + GetDebugString(activation, activation.skillIndex), null);
                // the group goes on from here next frame instead of ending with skills never run
                step = UPDATE_STATUS.YieldFrame;
            }
        }
        if (step <= UPDATE_STATUS.YieldFrame)
        {
            return step;
        }
        return (executionStatus & ExecutionStatusType.SkillsOngoing) != 0 ? UPDATE_STATUS.YieldFrame : step;
    }

    /// <summary>
    /// Runs an activated skill outside a chain again unless it has ended. Returns the call's result when the
    /// call must end here: a blocking skill still running, or a termination.
    /// </summary>
    private UPDATE_STATUS? RerunSkill(SkillGroupActivation activation, BaseSkill skill, int i, ref ExecutionStatusType executionStatus)
    {
        if ((activation.skillExecutionDatas[i].skillActivationEnded & SkillGroupActivationBase.BitDone) != 0)
        {
            return null;
        }
        switch (Run(activation, skill, i))
        {
            case RunResult.Running:
                executionStatus |= ExecutionStatusType.SkillsOngoing;
                return skill.CheckExecutionMode(ExecutionModeType.BlockExecution) ? UPDATE_STATUS.YieldFrame : null;
            case RunResult.Terminated:
                return UPDATE_STATUS.Done;
            default:
                return null;
        }
    }

    /// <summary>
    /// Walks the chain that begins at <paramref name="start"/>: ended members are passed over, activated ones run
    /// again and new ones are activated. A blocking member still running holds the group, or only the rest of
    /// its chain. Returns the call's result when it must end here.
    /// </summary>
    private UPDATE_STATUS? WalkChain(SkillGroupActivation activation, List<BaseSkill> skills, int start, ref ExecutionStatusType executionStatus, out int chainEnd)
    {
        if (skills[start].CheckExecutionMode(ExecutionModeType.BlockUntilAllChainedActivated))
        {
            executionStatus |= ExecutionStatusType.SkillChainBlockingUntilAllActivated;
        }
        executionStatus |= ExecutionStatusType.InSkillChain;
        var j = start;
        while (true)
        {
            var member = skills[j];
            var result = StepMember(activation, member, j, ref executionStatus);
            if (result == RunResult.Terminated)
            {
                chainEnd = j;
                return UPDATE_STATUS.Done;
            }
            if (result == RunResult.Running)
            {
                var blockingChain = (executionStatus & ExecutionStatusType.SkillChainBlockingUntilAllActivated) != 0;
                executionStatus |= ExecutionStatusType.SkillsOngoing | ExecutionStatusType.SkillChainOngoing;
                if (member.CheckExecutionMode(ExecutionModeType.BlockExecution))
                {
                    if (j == start || blockingChain)
                    {
                        chainEnd = j;
                        return UPDATE_STATUS.YieldFrame;
                    }
                    chainEnd = ChainEnd(skills, IsChained(skills, j) && j + 1 < skills.Count ? j + 1 : j);
                    executionStatus = ExecutionStatusType.SkillsOngoing;
                    return null;
                }
            }
            if (!IsChained(skills, j) || j + 1 >= skills.Count)
            {
                break;
            }
            j++;
        }
        chainEnd = j;
        executionStatus &= ExecutionStatusType.SkillsOngoing;
        return null;
    }

    /// <summary>One chain member: an ended one is passed over, an activated one runs again, any other is activated.</summary>
    private RunResult StepMember(SkillGroupActivation activation, BaseSkill member, int j, ref ExecutionStatusType executionStatus)
    {
        var state = activation.skillExecutionDatas[j].skillActivationEnded;
        if ((state & SkillGroupActivationBase.BitDone) != 0)
        {
            return RunResult.Ended;
        }
        if ((state & SkillGroupActivationBase.BitActivated) != 0)
        {
            return Run(activation, member, j);
        }
        var index = (byte)j;
        if (ActivateNextSkillInGroup(activation, ref executionStatus, ref index, out var raw) == UPDATE_STATUS.Terminate)
        {
            return RunResult.Terminated;
        }
        return raw <= UPDATE_STATUS.YieldFrame ? RunResult.Running : RunResult.Ended;
    }

    private static bool IsChained(List<BaseSkill> skills, int i) => skills[i].CheckExecutionMode(ExecutionModeType.NextSkillChained);

    /// <summary>The last member of the chain that runs on from <paramref name="from"/>.</summary>
    private static int ChainEnd(List<BaseSkill> skills, int from)
    {
        var k = from;
        while (IsChained(skills, k) && k + 1 < skills.Count)
        {
            k++;
        }
        return k;
    }

    private enum RunResult
    {
        Running,
        Ended,
        Terminated,
    }

    /// <summary>Runs an activated skill once and applies the completion rule or the early end.</summary>
    private RunResult Run(SkillGroupActivation activation, BaseSkill skill, int i)
    {
        var raw = skill.DoExecution(activation, (byte)i);
        switch (raw)
        {
            case UPDATE_STATUS.CallAgain:
            case UPDATE_STATUS.YieldFrame:
                return RunResult.Running;
            case UPDATE_STATUS.Terminate:
                EarlyEndGroupActivation(activation, (byte)i, activation.GetSkillGroup().Skills);
                return RunResult.Terminated;
            default:
                Complete(activation, skill, i);
                return RunResult.Ended;
        }
    }
}
