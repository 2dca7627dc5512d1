/*
 * Takes the projectile from the trigger's shared data, picks a spell by its size, sends that spell
 * once per instance count and then destroys the projectile. All of it happens within a single
 * execution, which returns Done on both paths.
 */
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Requests its spell, sized by the projectile, as many times as its instance count at the projectile's target, and ends the projectile at once.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.BlastImmediatelySpellToDirectionSkill, SKILLTYPE.BlastImmediatelySpellToDirectionSkill)]
public sealed class BlastImmediatelySpellToDirectionSkill : BaseSkill
{
    /// <summary>Indexed by <see cref="SIZETYPES"/>.</summary>
    public SpellAsset[] GroundEffectToTriggerBySize = [];

    public BlastImmediatelySpellToDirectionSkill() => skillType = SKILLTYPE.BlastImmediatelySpellToDirectionSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        var projectile = ProjectileSkills.Projectile(shared);
        // Without a projectile or its global info, nothing is sent and nothing is destroyed.
        if (shared == null || projectile?.MyObjectGlobalInfo == null)
        {
            return UPDATE_STATUS.Done;
        }
        var identity = projectile.MyObjectGlobalInfo;
        var spell = ProjectileSkills.BySize(GroundEffectToTriggerBySize, projectile, skillGroupActivation, skillIndex);
        var item = skillGroupActivation.itemAssetActivations.itemAsset;
        // The count comes from a float stat, with halves rounded to the even neighbour: 2.5 gives
        // 2, 3.5 gives 4, and 0.5 gives 0, so no request.
        int count = (int)MathF.Round(SpellStats.Of(item, CustomStatType.InstanceCount, identity, item.globalType), MidpointRounding.ToEven);
        // A null spell skips the loop, yet the projectile is still destroyed below.
        for (int i = 0; spell != null && i < count; i++)
        {
            SkillSends.Spell(spell.MyGlobalType, identity.simulationEntityData.sourceGlobalType, shared.vector3Value2, identity.GetPlayerData(), null);
        }
        projectile.DestroyProjectileImmediately();
        return UPDATE_STATUS.Done;
    }
}
