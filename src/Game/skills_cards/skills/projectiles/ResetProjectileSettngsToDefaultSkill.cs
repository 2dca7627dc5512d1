/*
 * Undoes per-shot changes in two independent parts and ends at once. The firing squad comes from
 * the group's shared data, the aim line from the active local player.
 */
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>After the shot: the squad's own projectile, default firing style and aim line colours again.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ResetProjectileSettingsToDefaultSkill, SKILLTYPE.ResetProjectileSettingsToDefaultSkill)]
public sealed class ResetProjectileSettngsToDefaultSkill : BaseSkill
{
    public ResetProjectileSettngsToDefaultSkill() => skillType = SKILLTYPE.ResetProjectileSettingsToDefaultSkill;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var squad = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationProjectileFiringData)?.firingUnit;
        // Without a squad only this part is skipped; the aim line is still reset.
        if (squad != null)
        {
            squad.ClearOverrideProjectileAsset();
            squad.MyFiringStyle = UnitFiringStyle.Default;
        }
        // The pattern fails when the player, its aim help or the line is missing, and the colours
        // are then left alone.
        if (LevelController.GetActiveLocalPlayer()?.aimHelp is { SingleTargetLine: { } line } aim)
        {
            line.colorGradient = aim.SingleTargetLineBaseGradient;
        }
        return UPDATE_STATUS.Done;
    }
}
