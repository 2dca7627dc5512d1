/*
 * Carries one entry's progress from frame to frame while ActivateSkillGroupSkill starts groups and
 * waits on them.
 */
namespace Vornak.Skills;

public sealed partial class ActivateSkillGroupSkill
{
    public sealed class ActivateSkillGroupActivation : SkillActivationBase
    {
        /// <summary>Groups started so far.</summary>
        public uint count;
        public float elapsed;
        /// <summary>The last started group.</summary>
        public SkillGroupActivation? currentActivation;
        /// <summary>
        /// Filled in start order; null when blockBetweenEach or blockOnlyUntilIdStarted is set.
        /// </summary>
        public SkillGroupActivation?[]? activations;

        public ActivateSkillGroupActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
            : base(skillGroupActivation, skillIndex)
        {
        }
    }
}
