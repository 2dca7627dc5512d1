/*
 * Keeps the time used so far by one activation; WaitSkill and RotateInstanceSkill both add to it
 * while running.
 */
namespace Vornak.Skills;

public sealed partial class WaitSkill
{
    public sealed class WaitSkillActivation : SkillActivationBase
    {
        public float elapsed;

        public WaitSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }
    }
}
