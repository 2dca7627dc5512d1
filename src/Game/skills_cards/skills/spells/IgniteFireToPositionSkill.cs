/*
 * Resolves the projectile and its fire spell from the trigger's shared data, then sends one spell
 * request by one of two routes. If transformTwo carries a living soldier, the request names him
 * and a point on him; otherwise it names only the impact point. Either way the skill finishes in
 * one execution and leaves the projectile itself alone.
 */
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Lights a fire where a projectile struck, sized by the projectile: on the soldier it hit (at his burning
/// point nearest to the projectile), else on the ground at the impact.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.IgniteFireToPositionSkill, SKILLTYPE.IgniteFireToPositionSkill)]
public sealed class IgniteFireToPositionSkill : BaseSkill
{
    /// <summary>Indexed by <see cref="SIZETYPES"/>.</summary>
    public SpellAsset[] GroundEffectToTriggerBySize = [];

    public IgniteFireToPositionSkill() => skillType = SKILLTYPE.IgniteFireToPositionSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        var projectile = ProjectileSkills.Projectile(shared);
        // Runs before the null check because BySize accepts a missing projectile and treats it as
        // Small.
        var fire = ProjectileSkills.BySize(GroundEffectToTriggerBySize, projectile, skillGroupActivation, skillIndex);
        if (shared == null || projectile?.MyObjectGlobalInfo == null || fire == null)
        {
            return UPDATE_STATUS.Done;
        }
        var identity = projectile.MyObjectGlobalInfo;
        var source = identity.simulationEntityData.sourceGlobalType;
        // A struck object without a UnitChildController yields null here and so gets the ground
        // fire.
        var soldier = shared.transformTwo != null && shared.transformTwo.IsAlive ? shared.transformTwo.GetComponent<UnitChildController>() : null;
        if (soldier != null)
        {
            // Without a GameTools instance, the soldier's own position is used.
            var at = GameTools.instance?.GetBurninPosition(projectile.transform.position, soldier) ?? soldier.transform.position;
            SkillSends.Spell(fire.MyGlobalType, source, at, identity.GetPlayerData(), soldier);
        }
        else
        {
            SkillSends.Spell(fire.MyGlobalType, source, shared.vector3Value1, identity.GetPlayerData(), null);
        }
        return UPDATE_STATUS.Done;
    }
}
