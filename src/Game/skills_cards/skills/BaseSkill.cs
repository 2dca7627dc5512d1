using Vornak.Base;

/// <summary>
/// One step of a skill group: a data asset whose concrete class is the skill's kind. Item assets hold them
/// in their groups' lists; content names the class in "$type".
/// </summary>
public abstract partial class BaseSkill
{
    /// <summary>0: the engine skips the skill (and the rest of its chain).</summary>
    public byte Enabled = 1;

    /// <summary>What <see cref="BlockExecution"/> answers; the engine itself reads <see cref="executionMode"/>.</summary>
    public byte _BlockExecution;

    /// <summary>How the group treats the skill while it runs.</summary>
    public ExecutionModeType executionMode;

    /// <summary>The skill's kind: the index of its enable bit and the key of <see cref="SkillGroup.GetSkill{T}"/>.</summary>
    public SKILLTYPE skillType;

    public virtual bool BlockExecution() => _BlockExecution != 0;

    /// <summary>True when every bit of <paramref name="type"/> is set in the execution mode.</summary>
    public bool CheckExecutionMode(ExecutionModeType type) => (executionMode & type) == type;
}
