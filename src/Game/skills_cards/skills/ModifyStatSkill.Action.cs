namespace Vornak.Skills;

public sealed partial class ModifyStatSkill
{
    /// <summary>How a stat modifier combines with the current value.</summary>
    public enum Action
    {
        Increment = 0,
        Set = 1,
        Multiply = 2,
        Divide = 3,
    }
}
