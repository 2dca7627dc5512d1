using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;
using static Vornak.Skills.BaseSkill;

namespace Vornak.Skills;

public sealed partial class ItemAssetActivations
{
    /// <summary>Activation steps a group start may take before it leaves the rest to the next frame.</summary>
    internal const int StartLoopGuard = 201;

    /// <summary>
    /// Starts a group (or restarts an earlier or handed-in activation of it) and runs its first steps now.
    /// The group is processed from the next frame on.
    /// </summary>
    public SkillGroupActivation AddSkillGroupExecution(byte skillGroupIndex, ushort callerId, SkillGroupActivation? handedIn)
    {
        var group = itemAsset.SkillGroups[skillGroupIndex];
        var activation = handedIn;
        if (activation == null && (group.skillGroupFlags & SkillGroup.SkillGroupFlags.KeepEarlierSkillGroupActivation) != 0)
        {
            activation = FindGroupActivation(skillGroupIndex);
        }
        if (activation != null)
        {
            Reset(activation, callerId);
            // a handed-in activation may already be listed (a re-activation); listing it twice would only grow the list
            if (handedIn != null && !skillGroupActivations.Contains(handedIn))
            {
                skillGroupActivations.Add(handedIn);
            }
        }
        else
        {
            activation = new SkillGroupActivation(this, skillGroupIndex) { status = UPDATE_STATUS.CallAgain, callerGroupActivationId = callerId };
            skillGroupActivations.Add(activation);
            activation.groupActivationId = (ushort)skillGroupActivations.Count;
        }
        RunFirstSteps(activation, group);
        return activation;
    }

    /// <summary>
    /// Lists a parked group again as a fresh one would be (ids, indices, states; a skill's record is made anew
    /// unless the skill never changes it) and runs its first steps now.
    /// </summary>
    internal void Restart(SkillGroupActivation activation)
    {
        activation.status = UPDATE_STATUS.CallAgain;
        activation.skillIndex = 0;
        activation.frameProcessed = 0;
        activation.callerGroupActivationId = 0;
        activation.PrimarySkillGroupTransformTarget = null;
        activation.SecondarySkillGroupTransformTarget = null;
        activation.InstanceInfosList.Clear();
        var datas = activation.skillExecutionDatas;
        var skills = itemAsset.SkillGroups[activation.groupIndex].Skills;
        for (var i = 0; i < datas.Length; i++)
        {
            datas[i].skillActivationEnded = 0;
            if (!skills[i].KeepsRecordUnchanged && (datas[i].skillActivation is not { } kept || !skills[i].ResetRecord(kept)))
            {
                datas[i].skillActivation = null;
            }
        }
        skillGroupActivations.Add(activation);
        activation.groupActivationId = (ushort)skillGroupActivations.Count;
        RunFirstSteps(activation, itemAsset.SkillGroups[activation.groupIndex]);
    }

    private void RunFirstSteps(SkillGroupActivation activation, SkillGroup group)
    {
        DisableSkillKinds(activation, group);
        var status = ExecutionStatusType.None;
        for (var steps = 1; ActivateNextSkillInGroup(activation, ref status, ref activation.skillIndex, out _) == UPDATE_STATUS.Done; steps++)
        {
            if (steps == StartLoopGuard)
            {
                Log.WriteError("endless loop " + GetDebugString(activation, activation.skillIndex), null);
                break;
            }
        }
        activation.callerGroupActivationId = 0;
        activation.frameProcessed = MainBase.byteFrameCounter;
    }

    /// <summary>
    /// Whether the group at <paramref name="index"/> can run: it exists, has no empty skill entries and fits the
    /// byte indices (at most 255 groups of 255 skills). A broken one is logged and left out.
    /// </summary>
    internal static bool CanRun(ItemAsset itemAsset, int index)
    {
        var groups = itemAsset.SkillGroups;
        var group = index >= 0 && index < groups.Count ? groups[index] : null;
        string? fault = null;
        if (group == null)
        {
            fault = "is missing";
        }
        else if (index >= byte.MaxValue || group.Skills.Count > byte.MaxValue)
        {
            fault = "cannot run: at most 255 groups of 255 skills each";
        }
        else if (group.Skills.Contains(null!))
        {
            fault = "has an empty skill entry";
        }
        if (fault == null)
        {
            return true;
        }
        Log.WriteError("Skill group " + index + " of " + NameOf(itemAsset) + " " + fault, null);
        return false;
    }

    private SkillGroupActivation? FindGroupActivation(byte skillGroupIndex)
    {
        foreach (var activation in skillGroupActivations)
        {
            if (activation.groupIndex == skillGroupIndex)
            {
                return activation;
            }
        }
        return null;
    }

    /// <summary>Back to the first skill; records stay, so a skill that finds its record runs on with it.</summary>
    private static void Reset(SkillGroupActivation activation, ushort callerId)
    {
        activation.skillIndex = 0;
        activation.frameProcessed = 0;
        activation.status = UPDATE_STATUS.YieldFrame;
        var datas = activation.skillExecutionDatas;
        for (var i = 0; i < datas.Length; i++)
        {
            datas[i].skillActivationEnded &= SkillGroupActivationBase.MaskProjectSpecific;
        }
        activation.callerGroupActivationId = callerId;
    }

    private void DisableSkillKinds(SkillGroupActivation activation, SkillGroup group)
    {
        if (skillsEnabled == null)
        {
            return;
        }
        for (var i = 0; i < group.Skills.Count; i++)
        {
            var kind = (int)group.Skills[i].skillType;
            if (kind >= skillsEnabled.Length || !skillsEnabled[kind])
            {
                activation.MarkFinished(i);
            }
        }
    }
}
