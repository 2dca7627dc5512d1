/*
 * Gives its slot in the group an activation record of its own type and reports Done in its first
 * call, so it never yields and never holds the group for a frame.
 */
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>A data-only skill; ends at once.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.UnitBaseSkillData, SKILLTYPE.UnitBaseSkillData)]
public sealed partial class UnitBaseSkillData : BaseSkill
{
    public UnitBaseSkillData() => skillType = SKILLTYPE.UnitBaseSkillData;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new OnUnitBaseSkillDataActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) => UPDATE_STATUS.Done;
}
