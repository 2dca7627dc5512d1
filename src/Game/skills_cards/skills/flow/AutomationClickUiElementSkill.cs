/*
 * Hands its execution to AutomationRoutine.Step, which creates the routine in the record on the
 * first call and returns that record's status on every call, so the skill itself keeps no
 * progress.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Clicks a UI element in automated play; automation is not part of this build, so it only reports that.</summary>
[SkillMeta(SKILLGROUP.Automation, "ClickUiElement", SKILLTYPE.AlwaysActive)]
public sealed class AutomationClickUiElementSkill : BaseSkill
{
    public Vornak.Input.ID UIElementType;
    public string UIElementArg1 = "";
    public float TimeoutSeconds = 10f;
    public float ClickDelaySecondsMax = 2f;
    public float ClickDelayChance = 0.75f;
    public float NormalizedClickPosMinX = 0.02f;
    public float NormalizedClickPosMaxX = 0.98f;
    public float NormalizedClickPosMinY = 0.02f;
    public float NormalizedClickPosMaxY = 0.98f;

    public AutomationClickUiElementSkill() => skillType = SKILLTYPE.AlwaysActive;

    /// <summary>
    /// Has to be a SkillActivationRoutine: Step returns Done at once for any other record, and the
    /// warning would never be written.
    /// </summary>
    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivationRoutine(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        AutomationRoutine.Step(skillGroupActivation, skillIndex);
}
