/*
 * On the first execution, the squad's projectile asset and firing style are overridden and, if
 * configured, the local player's aim line is recoloured. The flag in the activation record keeps
 * later executions from applying this again. Each execution returns YieldFrame, so the skill never
 * finishes by its own result.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Gives a squad a special projectile and firing style until the player has fired it; the player controller
/// ends the skill after the shot.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.UseSpecialProjectilesSkill, SKILLTYPE.UseSpecialProjectilesSkill)]
public sealed class UseSpecialProjectilesSkill : BaseSkill
{
    public sealed class UseSpecialProjectilesSkillActivation(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : SkillActivationBase(skillGroupActivation, skillIndex)
    {
        public float Duration = -1f;
        public bool SkillActivated;
    }

    public ProjectileAsset? specialProjectileAsset;
    public UnitFiringStyle firingStyle;
    public bool ChangeGradientToTargeting;
    public Gradient? targetingGradient;

    public UseSpecialProjectilesSkill() => skillType = SKILLTYPE.UseSpecialProjectilesSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new UseSpecialProjectilesSkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        // A record of another type, or one already marked, falls through to the yield without
        // touching the squad.
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is UseSpecialProjectilesSkillActivation { SkillActivated: false } record)
        {
            /// <summary>
            /// Marked before the squad is looked up, so a missing squad is not tried again on later
            /// frames.
            /// </summary>
            record.SkillActivated = true;
            var squad = SquadSkills.Squad(skillGroupActivation);
            if (squad != null)
            {
                squad.OverrideProjectileAsset = specialProjectileAsset;
                squad.MyFiringStyle = firingStyle;
            }
            /// <summary>
            /// The recolouring does not depend on the squad lookup and touches only the active
            /// local player's line.
            /// </summary>
            if (ChangeGradientToTargeting && targetingGradient != null && LevelController.GetActiveLocalPlayer()?.aimHelp?.SingleTargetLine is { } line)
            {
                line.colorGradient = targetingGradient;
            }
        }
        return UPDATE_STATUS.YieldFrame;
    }
}
