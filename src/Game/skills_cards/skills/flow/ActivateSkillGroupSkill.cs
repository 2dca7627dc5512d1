using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Starts another group of the same item asset, once or several times: one at a time, after a delay each, or
/// all at once; with <see cref="ExecutionModeType.BlockExecution"/> it also waits until the started groups end.
/// </summary>
[SkillMeta(SKILLGROUP.FlowControl, "ActivateGroup", SKILLTYPE.AlwaysActive)]
public sealed partial class ActivateSkillGroupSkill : BaseSkill
{
    /// <summary>The group's index + 1; 0 is an authoring error.</summary>
    public byte skillGroupId;
    public uint count = 1;
    /// <summary>Not None: the count is the item asset's stat of this type at level 0.</summary>
    public STATTYPE getCountFromStat;
    /// <summary>Waits for each started group to end before the next starts.</summary>
    public bool blockBetweenEach = true;
    /// <summary>Not 0: waits for a started group only until it has reached this skill index.</summary>
    public byte blockOnlyUntilIdStarted;
    public float delayBetweenActivations;
    /// <summary>Needs no record when nothing is waited for.</summary>
    public bool nullActivationIfPossible = true;

    /// <summary>The own state value once every group has been started.</summary>
    private const byte AllStarted = 1;

    public ActivateSkillGroupSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (nullActivationIfPossible && !blockBetweenEach && !CheckExecutionMode(ExecutionModeType.BlockExecution) && delayBetweenActivations <= 0f)
        {
            return null;
        }
        var record = new ActivateSkillGroupActivation(skillGroupActivation, skillIndex);
        if (!blockBetweenEach && blockOnlyUntilIdStarted == 0)
        {
            record.activations = new SkillGroupActivation?[Total(skillGroupActivation)];
        }
        return record;
    }

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupId == 0 || !ItemAssetActivations.CanRun(skillGroupActivation.itemAssetActivations.itemAsset, skillGroupId - 1))
        {
            Log.WriteError(skillGroupActivation.itemAssetActivations.GetDebugString(skillGroupActivation, skillIndex) + " skillGroupId " + skillGroupId, null);
            return UPDATE_STATUS.Done;
        }
        var record = skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation as ActivateSkillGroupActivation;
        if (record?.currentActivation != null)
        {
            record.elapsed += MainBase.deltaTime;
            if (MustWait(record))
            {
                return UPDATE_STATUS.YieldFrame;
            }
        }
        if (skillGroupActivation.GetState(skillIndex) != AllStarted && StartRemaining(skillGroupActivation, skillIndex, record))
        {
            return UPDATE_STATUS.YieldFrame;
        }
        if (record == null)
        {
            return UPDATE_STATUS.Done;
        }
        if (CheckExecutionMode(ExecutionModeType.BlockExecution) && blockOnlyUntilIdStarted == 0 && AnyStartedRunning(record))
        {
            return UPDATE_STATUS.YieldFrame;
        }
        record.currentActivation = null;
        record.activations = null;
        return UPDATE_STATUS.Done;
    }

    /// <summary>Starts the groups not yet started; true when a wait leaves the rest for later frames.</summary>
    private bool StartRemaining(SkillGroupActivation skillGroupActivation, byte skillIndex, ActivateSkillGroupActivation? record)
    {
        var remaining = Total(skillGroupActivation) - (record?.count ?? 0);
        var owner = skillGroupActivation.itemAssetActivations;
        for (var k = 0u; k < remaining; k++)
        {
            // the caller id lets the started group reach this one while it starts
            var started = owner.AddSkillGroupExecution((byte)(skillGroupId - 1), skillGroupActivation.groupActivationId, null);
            if (record == null)
            {
                continue;
            }
            record.currentActivation = started;
            if (record.activations != null && record.count < record.activations.Length)
            {
                record.activations[record.count] = started;
            }
            record.count++;
            if (MustWait(record))
            {
                return true;
            }
        }
        skillGroupActivation.SetState(skillIndex, AllStarted);
        return false;
    }

    /// <summary>The wait for the last started group, then the delay.</summary>
    private bool MustWait(ActivateSkillGroupActivation record)
    {
        var current = record.currentActivation!;
        if (blockBetweenEach && current.status < UPDATE_STATUS.Done && (blockOnlyUntilIdStarted == 0 || current.skillIndex < blockOnlyUntilIdStarted))
        {
            return true;
        }
        if (delayBetweenActivations > 0f)
        {
            if (record.elapsed < delayBetweenActivations)
            {
                return true;
            }
            record.elapsed -= delayBetweenActivations;
        }
        return false;
    }

    private static bool AnyStartedRunning(ActivateSkillGroupActivation record)
    {
        if (record.activations == null)
        {
            return record.currentActivation is { status: < UPDATE_STATUS.Done };
        }
        foreach (var started in record.activations)
        {
            if (started is { status: < UPDATE_STATUS.Done })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>How many groups to start.</summary>
    private uint Total(SkillGroupActivation skillGroupActivation) =>
        getCountFromStat == STATTYPE.None
            ? count
            : (uint)Math.Max(0.0, Math.Round(skillGroupActivation.itemAssetActivations.itemAsset.TryGetStatFlatValue(getCountFromStat, 0), MidpointRounding.ToEven));
}
