namespace Vornak.Skills;

/// <summary>The record of timed skills: a countdown and one value.</summary>
public class SkillActivationData : SkillActivationBase
{
    public bool skillActivated;
    public float Value1;
    public float Value2;

    public SkillActivationData()
    {
    }

    public SkillActivationData(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }
}
