using Siege.Game.Shell;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Waits for a menu panel in automated play; automation is not part of this build, so it only reports that.</summary>
[SkillMeta(SKILLGROUP.Automation, "WaitMenuPanelActive", SKILLTYPE.AlwaysActive)]
public sealed class AutomationWaitMenuPanelActiveSkill : BaseSkill
{
    public GUIPANEL PanelType;
    public float TimeoutSeconds = 20f;

    public AutomationWaitMenuPanelActiveSkill() => skillType = SKILLTYPE.AlwaysActive;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivationRoutine(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        AutomationRoutine.Step(skillGroupActivation, skillIndex);
}
