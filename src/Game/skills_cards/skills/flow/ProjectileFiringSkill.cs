using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Data read by the units: the first skill of a unit's projectile group names its projectile kind and the
/// per-soldier readiness delay of its volley. Run as a skill, it ends at once.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ProjectileFiringSkill, SKILLTYPE.ProjectileFiringSkill)]
public sealed partial class ProjectileFiringSkill : BaseSkill
{
    public float OneUnitReadyToFireTime = 0.5f;
    public ProjectileAsset? defaultProjectile;

    public ProjectileFiringSkill() => skillType = SKILLTYPE.ProjectileFiringSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new OnUnitBaseSkillDataActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex) => UPDATE_STATUS.Done;
}
