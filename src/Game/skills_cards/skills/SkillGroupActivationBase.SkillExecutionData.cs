namespace Vornak.Skills;

public abstract partial class SkillGroupActivationBase
{
    /// <summary>A skill's state byte and its record.</summary>
    public struct SkillExecutionData
    {
        public byte skillActivationEnded;
        public SkillActivationBase? skillActivation;
    }
}
