/*
 * Each named kind is a single bit, so kinds combine with OR; Everything, -1, has every bit set.
 */
namespace Vornak.Skills;

public abstract partial class SkillExecuterBase
{
    /// <summary>Categories of the debug hooks.</summary>
    [Flags]
    public enum DebugFlags
    {
        Unsorted = 1,
        GroupActivation = 2,
        SkillStarted = 4,
        SkillEnd = 8,
        GroupTerminate = 16,
        SkillDataEmpty = 32,
        EveryExecution = 64,
        Everything = -1,
    }
}
