/*
 * Holds a count that starts at 1 beside the group link and state access inherited from
 * SkillActivationBase.
 */
namespace Vornak.Skills;

/// <summary>The plain record of simple skills.</summary>
public class SkillActivation : SkillActivationBase
{
    public int ActivationCount = 1;

    public SkillActivation()
    {
    }

    public SkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }
}
