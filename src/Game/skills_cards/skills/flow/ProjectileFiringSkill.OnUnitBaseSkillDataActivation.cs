/*
 * Activation record that ProjectileFiringSkill.CreateActivation makes for its slot; it adds no
 * state to the base record.
 */
namespace Vornak.Skills;

public sealed partial class ProjectileFiringSkill
{
    public sealed class OnUnitBaseSkillDataActivation : SkillActivationBase
    {
        public OnUnitBaseSkillDataActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }
    }
}
