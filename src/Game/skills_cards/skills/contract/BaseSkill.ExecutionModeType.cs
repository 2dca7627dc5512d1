namespace Vornak.Skills;

public abstract partial class BaseSkill
{
    [Flags]
    public enum ExecutionModeType : byte
    {
        None = 0,
        /// <summary>While the skill runs no later skill of the group is activated.</summary>
        BlockExecution = 1,
        /// <summary>The next skill belongs to the same chain.</summary>
        NextSkillChained = 2,
        /// <summary>Inside a chain: a running skill stops further activations for the frame; on a chain's first skill a blocking member holds the group.</summary>
        BlockUntilAllChainedActivated = 4,
        NoSkillActivation = 8,
    }
}
