namespace Vornak.Skills;

/// <summary>Waits for a duration of game time, or of real time when unscaled.</summary>
[SkillMeta(SKILLGROUP.Timing, "Wait", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed partial class WaitSkill : BaseSkill
{
    public float Duration = 1f;
    public bool Unscaled;

    public WaitSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new WaitSkillActivation(skillGroupActivation, skillIndex);

    /// <summary>The check comes before the addition: a wait of 0 ends in its first call.</summary>
    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not WaitSkillActivation wait || wait.elapsed >= Duration)
        {
            return UPDATE_STATUS.Done;
        }
        wait.elapsed += Unscaled ? Vornak.Base.MainBase.unscaledDeltaTime : Vornak.Base.MainBase.deltaTime;
        return UPDATE_STATUS.YieldFrame;
    }
}
