/*
 * Finds a source record by the flags SkillDataRequired works out, then writes an instance's
 * position and forward into records. With modifyOriginal the source record first takes over the
 * values of its own instance. After that provideCopy fills this skill's own record, which it
 * offers to other skills, and ends; without it the values go to the target record. Both lookups
 * start from this skill unless a caller flag moves that side to the calling group.
 */
using Siege.Game.Core;

namespace Vornak.Skills;

/// <summary>Copies positions and directions between instances and activation records, across groups if asked.</summary>
[SkillMeta(SKILLGROUP.SkillData, "Copy activation position", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed class CopyActivationPositionSkill : BaseSkill
{
    public bool provideCopy;
    public bool findSourceFromCaller;
    public bool findTargetFromCaller;
    public bool modifyOriginal = true;
    public bool copyPositionFromInstance = true;
    public bool copyForwardFromInstance = true;

    public CopyActivationPositionSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    /// <summary>
    /// modifyOriginal needs one record with both a position and an instance, while provideCopy
    /// alone needs only a position. Taking either value from the instance adds Instance. So only
    /// provideCopy with the other three switches off gives exactly ActivationPosition, the case
    /// ProvideCopy tests for.
    /// </summary>
    public override SkillData SkillDataRequired()
    {
        var flags = modifyOriginal ? SkillData.ActivationPosition | SkillData.Instance : provideCopy ? SkillData.ActivationPosition : SkillData.None;
        return copyPositionFromInstance || copyForwardFromInstance ? flags | SkillData.Instance : flags;
    }

    public override SkillData SkillDataProvided() => provideCopy ? SkillData.ActivationPosition : SkillData.None;

    /// <summary>
    /// Only a skill that provides a copy gets a record, in step with SkillDataProvided; ProvideCopy
    /// later fills it.
    /// </summary>
    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        provideCopy ? new SkillActivationInstancePosition(skillGroupActivation, skillIndex) : null;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var flags = SkillDataRequired();
        SkillGroupActivationBase sourceGroup = skillGroupActivation;
        SkillGroupActivationBase targetGroup = skillGroupActivation;
        byte sourceIndex = skillIndex;
        byte targetIndex = skillIndex;
        if (findSourceFromCaller || findTargetFromCaller)
        {
            // One caller flag is enough to make the caller necessary: without it nothing is
            // copied, not even for the side that would be found in this group.
            var caller = skillGroupActivation.CallerSkillGroup;
            if (caller == null)
            {
                Log.WriteError("No caller group", null);
                return UPDATE_STATUS.Done;
            }
            if (findSourceFromCaller)
            {
                (sourceGroup, sourceIndex) = (caller, caller.skillIndex);
            }
            if (findTargetFromCaller)
            {
                (targetGroup, targetIndex) = (caller, caller.skillIndex);
            }
        }
        var source = InstanceData.Find(sourceGroup, flags, sourceIndex, true);
        // Within one group the source record doubles as the target. They come from separate
        // lookups only when one side is taken from the caller and the other is not; the target is
        // then asked only for a position, as it is only written to.
        var target = sourceGroup == targetGroup ? source : InstanceData.Find(targetGroup, SkillData.ActivationPosition, targetIndex, true);
        if (modifyOriginal)
        {
            if (source is not (ISkillData_ActivationPosition original and ISkillData_Instance holder))
            {
                Log.WriteError("no data found", null);
                return UPDATE_STATUS.Done;
            }
            // The instance can be destroyed while its record still exists, so it is tested for
            // being alive before its transform is read.
            var instance = holder.Get();
            if (instance == null || !instance.IsAlive)
            {
                Log.WriteError("instance null", null);
                return UPDATE_STATUS.Done;
            }
            if (copyForwardFromInstance)
            {
                original.SetForward(instance.forward);
            }
            if (copyPositionFromInstance)
            {
                original.SetPosition(instance.position);
            }
        }
        if (provideCopy)
        {
            ProvideCopy(skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation as SkillActivationInstancePosition, source, flags);
            return UPDATE_STATUS.Done;
        }
        // Across groups this carries the source's instance values over to the target's record;
        // within one group they go back into the record that holds the instance.
        if (target is ISkillData_ActivationPosition into && source is ISkillData_Instance from)
        {
            var instance = from.Get();
            if (instance == null || !instance.IsAlive)
            {
                Log.WriteError("instance null", null);
                return UPDATE_STATUS.Done;
            }
            if (copyForwardFromInstance)
            {
                into.SetForward(instance.forward);
            }
            if (copyPositionFromInstance)
            {
                into.SetPosition(instance.position);
            }
            return UPDATE_STATUS.Done;
        }
        Log.WriteError("no data found", null);
        return UPDATE_STATUS.Done;
    }

    /// <summary>
    /// On missing data or a dead instance it returns without touching the skill's own record, which
    /// keeps the values it had.
    /// </summary>
    private void ProvideCopy(SkillActivationInstancePosition? own, SkillActivationBase? source, SkillData flags)
    {
        if (own == null || source is not ISkillData_ActivationPosition position)
        {
            return;
        }
        if (flags == SkillData.ActivationPosition)
        {
            own.activationPos = position.GetPosition();
            own.activationForward = position.GetForward();
            return;
        }
        var instance = (source as ISkillData_Instance)?.Get();
        if (instance == null || !instance.IsAlive)
        {
            return;
        }
        // Each value is chosen by itself: with only copyPositionFromInstance set, the copy gets
        // the instance's position and the source record's forward.
        own.activationForward = copyForwardFromInstance ? instance.forward : position.GetForward();
        own.activationPos = copyPositionFromInstance ? instance.position : position.GetPosition();
    }
}
