using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// One step of a skill group: a data asset the skill executer activates and then calls once per frame until it
/// reports its end. Skills are shared data: what a run needs to remember lives in its activation record.
/// Item assets name the concrete class with "$type".
/// </summary>
public abstract partial class BaseSkill
{
    /// <summary>0: the engine skips the skill and the rest of its chain.</summary>
    public byte Enabled = 1;
    public byte _BlockExecution;
    /// <summary>How the group treats the skill while it runs.</summary>
    public ExecutionModeType executionMode;
    /// <summary>The skill's kind: its skill-enable bit and the key of <see cref="SkillGroup.GetSkill{T}"/>.</summary>
    public SKILLTYPE skillType;

    public virtual bool BlockExecution() => _BlockExecution != 0;

    /// <summary>Kinds of data this skill's record offers later skills; a provider keeps its record until the group ends.</summary>
    public virtual SkillData SkillDataProvided() => SkillData.None;

    public virtual SkillData SkillDataRequired() => SkillData.None;

    /// <summary>The skill's record for one group activation, made right before its first execution.</summary>
    public virtual SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) => null;

    /// <summary>True when the skill never changes the record <see cref="CreateActivation"/> made, so a restarted group keeps it.</summary>
    public virtual bool KeepsRecordUnchanged => false;

    /// <summary>Sets a record this skill made back to a new one's values for a restarted group; false where it cannot, and a new record is made.</summary>
    public virtual bool ResetRecord(SkillActivationBase record) => false;

    /// <summary>One slice of work.</summary>
    public abstract UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex);

    /// <summary>Clean-up; called at most once per run of the group, also for a skill that never ran.</summary>
    public virtual void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
    }

    /// <summary>True when every bit of <paramref name="type"/> is set in the execution mode.</summary>
    public bool CheckExecutionMode(ExecutionModeType type) => (executionMode & type) == type;
}
