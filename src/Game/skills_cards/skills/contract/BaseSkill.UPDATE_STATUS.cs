namespace Vornak.Skills;

public abstract partial class BaseSkill
{
    /// <summary>The result of a skill step and of a group step.</summary>
    public enum UPDATE_STATUS : byte
    {
        /// <summary>Still running; treated as <see cref="YieldFrame"/>.</summary>
        CallAgain = 0,
        YieldFrame = 1,
        Done = 2,
        /// <summary>End the whole group now.</summary>
        Terminate = 3,
        /// <summary>Finished; as a group step: no further skill to activate.</summary>
        AtEnd = 4,
    }
}
