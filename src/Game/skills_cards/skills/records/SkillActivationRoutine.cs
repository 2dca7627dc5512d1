namespace Vornak.Skills;

/// <summary>A record whose skill runs a routine stepped by hand, one step per call.</summary>
public class SkillActivationRoutine : SkillActivationBase
{
    public IEnumerator<float>? routine;

    public SkillActivationRoutine()
    {
    }

    public SkillActivationRoutine(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }

    /// <summary>Advances the routine: running while it yields, done once it has ended or when there is none.</summary>
    public BaseSkill.UPDATE_STATUS GetStatus() =>
        routine != null && routine.MoveNext() ? BaseSkill.UPDATE_STATUS.YieldFrame : BaseSkill.UPDATE_STATUS.Done;
}
