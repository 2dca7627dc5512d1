namespace Vornak.Skills;

/// <summary>How the instance skills look up the data earlier skills of their group provide.</summary>
public static class InstanceData
{
    /// <summary>How far back an instance skill looks for its data.</summary>
    public const byte SearchDepth = 100;

    public static SkillActivationBase? Find(SkillGroupActivationBase group, SkillData flags, byte skillIndex, bool printError) =>
        group.FindSkillActivation(flags, skillIndex, printError, SearchDepth);
}
