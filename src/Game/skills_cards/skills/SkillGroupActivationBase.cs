namespace Vornak.Skills;

/// <summary>One running skill group: where it is in its skills and each skill's state byte and record.</summary>
public abstract partial class SkillGroupActivationBase
{
    /// <summary>The skill's execution has ended.</summary>
    public const byte BitDone = 0x80;
    /// <summary>The skill's clean-up has been called.</summary>
    public const byte BitCleanup = 0x40;
    /// <summary>Both: the skill is finished.</summary>
    public const byte MaskInternal = 0xC0;
    public const byte BitConditional = 0x20;
    /// <summary>The skill has a record (if it wants one) and has run at least once.</summary>
    public const byte BitActivated = 0x10;
    public const byte MaskInternalAll = 0xF0;
    /// <summary>Free for the skill itself: its state value.</summary>
    public const byte MaskProjectSpecific = 0x0F;

    /// <summary>Running while at most <see cref="BaseSkill.UPDATE_STATUS.YieldFrame"/>.</summary>
    public BaseSkill.UPDATE_STATUS status;
    /// <summary>Index of the group in the item asset's skill groups.</summary>
    public byte groupIndex;
    /// <summary>The next skill to activate.</summary>
    public byte skillIndex;
    /// <summary>Frame stamp of the last processing; 0 = none.</summary>
    public byte frameProcessed;
    /// <summary>The group activation that is starting this one, only while it starts; 0 otherwise.</summary>
    public ushort callerGroupActivationId;
    /// <summary>1-based position in the owner's list at creation; 0 for activations handed in from outside.</summary>
    public ushort groupActivationId;
    public SkillExecutionData[] skillExecutionDatas;
    public ItemAssetActivations itemAssetActivations;

    protected SkillGroupActivationBase(ItemAssetActivations itemAssetActivations, byte groupIndex)
    {
        this.itemAssetActivations = itemAssetActivations;
        this.groupIndex = groupIndex;
        skillExecutionDatas = new SkillExecutionData[GetSkillGroup().Skills.Count];
    }

    public SkillGroup GetSkillGroup() => itemAssetActivations.itemAsset.SkillGroups[groupIndex];

    public BaseSkill GetSkill(byte index) => GetSkillGroup().Skills[index];

    public byte GetState(byte index) => (byte)(skillExecutionDatas[index].skillActivationEnded & MaskProjectSpecific);

    public void SetState(byte index, byte value)
    {
        ref var state = ref skillExecutionDatas[index].skillActivationEnded;
        state = (byte)((state & MaskInternalAll) | (value & MaskProjectSpecific));
    }

    public bool SkillExecuterDestroyed => itemAssetActivations.skillExecuter?.destroyed ?? false;

    /// <summary>The group has ended: every skill whose clean-up has not run gets it now (deferred ones included).</summary>
    public virtual void ExecutionEnded()
    {
        var skills = GetSkillGroup().Skills;
        for (var i = 0; i < skillExecutionDatas.Length; i++)
        {
            if ((skillExecutionDatas[i].skillActivationEnded & BitCleanup) == 0)
            {
                skillExecutionDatas[i].skillActivationEnded |= BitCleanup;
                skills[i].SkillExecutionEnded(this, (byte)i);
            }
        }
    }

    internal bool IsFinished(int index) => (skillExecutionDatas[index].skillActivationEnded & MaskInternal) == MaskInternal;

    /// <summary>Marks the skill finished without its clean-up, so the engine passes over it.</summary>
    internal void MarkFinished(int index) => skillExecutionDatas[index].skillActivationEnded |= MaskInternal;

    /// <summary>Marks the skill finished and runs its clean-up unless that has run already.</summary>
    internal void FinishWithCleanup(int index)
    {
        var state = skillExecutionDatas[index].skillActivationEnded;
        skillExecutionDatas[index].skillActivationEnded = (byte)(state | MaskInternal);
        if ((state & BitCleanup) == 0)
        {
            GetSkill((byte)index).SkillExecutionEnded(this, (byte)index);
        }
    }
}
