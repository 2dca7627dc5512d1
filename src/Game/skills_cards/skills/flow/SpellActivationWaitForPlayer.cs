using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Holds its group, and with it a bestowed spell, open until the group is killed (the hand-over on player fire).</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.SpellActivationWaitForPlayer, SKILLTYPE.SpellActivationWaitForPlayer)]
public sealed class SpellActivationWaitForPlayer : BaseSkill
{
    public SpellActivationWaitForPlayer() => skillType = SKILLTYPE.SpellActivationWaitForPlayer;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) => UPDATE_STATUS.YieldFrame;
}
