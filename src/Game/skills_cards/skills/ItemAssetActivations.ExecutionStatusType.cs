namespace Vornak.Skills;

public sealed partial class ItemAssetActivations
{
    /// <summary>What one processing call has seen so far.</summary>
    [Flags]
    public enum ExecutionStatusType
    {
        None = 0,
        SkillsOngoing = 1,
        InSkillChain = 2,
        SkillChainBlockingUntilAllActivated = 4,
        SkillChainOngoing = 8,
    }
}
