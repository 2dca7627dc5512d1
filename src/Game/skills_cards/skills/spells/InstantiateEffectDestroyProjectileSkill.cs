/*
 * Reads transformOne from the trigger's shared data, spawns the configured effect at its position
 * and then destroys the Projectile component's projectile, if there is one. It finishes in a
 * single execution, and a missing or dead target ends it with no effect.
 */
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Places an effect where the trigger's object is and, when that object is a projectile, ends it at once.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.InstantiateEffectDestroyProjectileSkill, SKILLTYPE.InstantiateEffectDestroyProjectileSkill)]
public sealed class InstantiateEffectDestroyProjectileSkill : BaseSkill
{
    public ResLoad.EffectPrefabs effectType;
    public float effectDestroyTime = 1f;

    public InstantiateEffectDestroyProjectileSkill() => skillType = SKILLTYPE.InstantiateEffectDestroyProjectileSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var target = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        if (target == null || !target.IsAlive)
        {
            return UPDATE_STATUS.Done;
        }
        // Spawned first, while the target is still there to give its position.
        ResLoad.InstantiateEffectCallDestroy(effectType, target.position, effectDestroyTime);
        // A target without a Projectile component gets the effect and is otherwise left as it is.
        target.GetComponent<Projectile>()?.DestroyProjectileImmediately();
        return UPDATE_STATUS.Done;
    }
}
