/*
 * Creates the spell prefab as a child of the carrier, the first transform in the group's shared
 * data, so that it moves along with it. If the carrier is a projectile, the effect is also listed
 * on it and its controller is started. The skill ends in its first call, whether or not it created
 * anything.
 */
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Creates a spell effect object riding on a projectile.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.AttachSpellSkill, SKILLTYPE.AttachSpellSkill)]
public class AttachSpellEffectToProjectile : BaseSkill
{
    public Siege.Engine.Transform? SpellPrefab;

    public AttachSpellEffectToProjectile() => skillType = SKILLTYPE.AttachSpellSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var carrier = (skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        if (carrier == null || !carrier.IsAlive || SpellPrefab == null)
        {
            return UPDATE_STATUS.Done;
        }
        var effect = Siege.Engine.SceneObject.Instantiate(SpellPrefab, carrier.position, carrier.rotation, carrier);
        effect.sceneObject.SetActive(true);
        var identity = carrier.GetComponent<ObjectGlobalInfo>();
        // A carrier without an identity, or with no type asset loaded, counts as None; the effect
        // then stays a plain child.
        var group = identity == null ? GlobalTypeGroup.None : ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(identity.globalType) ?? GlobalTypeGroup.None;
        var projectile = carrier.GetComponent<Projectile>();
        if (group == GlobalTypeGroup.Projectiles && projectile != null)
        {
            // Needs both the Projectiles group and the component, since the list and Init work on
            // the Projectile itself.
            projectile.ActiveSpellInstances.Add(effect);
            effect.GetComponent<SpellProjectileControllerBase>()?.Init(projectile);
        }
        return UPDATE_STATUS.Done;
    }
}
