/*
 * Plays out a projectile's impact and starts the spells it carries. AttachSpells runs during
 * InitializeProjectile, once projectileEquations is set, and stores the list that
 * TryTriggerImpactEffect later walks and empties. Both activate carried spells through the firing
 * squad's MySkillExecuter, so without a squad none of them acts. DisableProjectileOwnFunctions,
 * set at launch, holds back the projectile's own impact spell but not its sound or effect, until
 * Reset clears it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.Units;

public partial class Projectile
{
    private const float ImpactEffectSeconds = 2f;

    /// <summary>
    /// The impact: its sound, its spell (by the firing squad's projectile size when there are several), the carried
    /// spells once, and its effect. A size beyond the spell list cancels the whole impact.
    /// </summary>
    private void TryTriggerImpactEffect(Vector3 point)
    {
        var asset = ProjectileAsset;
        // A null spell list stops even the sound and the effect, while an empty one only leaves
        // the projectile without a spell of its own. After Reset nothing more may trigger.
        if (asset?.spellsToTrigger == null || ResetDone)
        {
            return;
        }
        if (asset.impactAudio != AudioEffectClips.None)
        {
            AudioSystem.instance?.playEffectClip(asset.impactAudio, false, 1f, true);
        }
        var firing = projectileEquations?.FiringUnit;
        var size = firing?.GetProjectileAsset()?.ProjectileSize ?? SIZETYPES.Small;
        SpellAsset? spell = null;
        if (asset.spellsToTrigger.Length == 1)
        {
            spell = asset.spellsToTrigger[0];
        }
        else if (asset.spellsToTrigger.Length > 1)
        {
            // The size's enum value is the index: with three spells, values 0 to 2 pick one and 3
            // returns here. The sound has already played by then; carried spells and effect are
            // skipped.
            if ((int)size >= asset.spellsToTrigger.Length)
            {
                return;
            }
            spell = asset.spellsToTrigger[(int)size];
        }
        var soldier = targetChildUnitControllerHit;
        var soldierSquad = soldier?.MyUnitMainController?.MyObjectGlobalInfo;
        if (spell != null && spell.MyGlobalType != GLOBALTYPE.None && !DisableProjectileOwnFunctions && MyObjectGlobalInfo != null
            && MyObjectGlobalInfo.GetPlayerData() is { } owner)
        {
            var entity = MyObjectGlobalInfo.simulationEntityData;
            // With no soldier hit, the target goes out as entity id -1, counter 0 and child index
            // -1.
            MultiplayerController.instance?.AddSpellToSimulationData(spell.MyGlobalType, entity.sourceGlobalType, point, Quaternion.Identity, owner,
                soldierSquad?.simulationEntityData.simulationEntityId ?? -1, soldierSquad?.simulationEntityData.simulationEntityIdCounter ?? 0,
                (sbyte)(soldier != null ? soldier.transform.GetSiblingIndex() : -1));
        }
        bool destroyOnFirstImpact = false;
        foreach (var carried in AttachedSpellGlobaltypes)
        {
            var carriedAsset = ScriptableObjectHandler.GetScriptableObject<SpellAsset>(carried);
            if (carriedAsset?.myBaseStats == null || firing?.MySkillExecuter == null)
            {
                continue;
            }
            // One carried spell asking for it is enough; spells skipped above have no say.
            destroyOnFirstImpact |= carriedAsset.DestroyProjectileOnFirstImpact;
            firing.MySkillExecuter.ActivateNewItemAssetSkills(carriedAsset.myBaseStats, ITEMACTION.OnProjectileCollision, new SkillActivationOriginTargetTransform
            {
                transformOne = transform,
                transformTwo = soldier?.transform,
                vector3Value1 = point,
                floatValue1 = (float)size,
                vector3Value2 = projectileEquations?.targetPoint ?? point,
            }, null, SkillData.None);
        }
        // A later impact of the same flight, such as one reported by the replayed physics, finds
        // no carried spells to activate again. The field gets a new array, so the one passed in at
        // launch keeps its contents.
        AttachedSpellGlobaltypes = [];
        if (asset.effectToTriggerOnImpact != ResLoad.EffectPrefabs.None)
        {
            ResLoad.InstantiateEffectCallDestroy(asset.effectToTriggerOnImpact, point, ImpactEffectSeconds);
        }
        // The projectile isn't destroyed here: the flag makes the next ISetRigidBodyVelocity call
        // do it. Without physics control, destroyTimer ends it instead.
        if (destroyOnFirstImpact && ProjectileIsControllerByPhysicsOnImpact)
        {
            DestroyProjectileOnFirstSimulationSetVelocityCall = true;
        }
    }

    /// <summary>The spells riding on this shot start their launch skills; a spell that replaces the projectile hides its looks.</summary>
    private void AttachSpells(GLOBALTYPE[] attachedSpells)
    {
        AttachedSpellGlobaltypes = attachedSpells;
        var firing = projectileEquations?.FiringUnit;
        foreach (var carried in attachedSpells)
        {
            var carriedAsset = ScriptableObjectHandler.GetScriptableObject<SpellAsset>(carried);
            if (carriedAsset?.myBaseStats != null && firing?.MySkillExecuter != null)
            {
                firing.MySkillExecuter.ActivateNewItemAssetSkills(carriedAsset.myBaseStats, ITEMACTION.OnInstantiatedProjectile,
                    new SkillActivationOriginTargetTransform { transformOne = transform }, null, SkillData.None);
            }
        }
        if (attachedSpells.Length > 0 && projectileEquations?.projectileAsset?.AttachedSpellDisableProjectileOwnFunctions == true)
        {
            DisableProjectileOwnFunctions = true;
            SetOwnGraphicsActive(false);
        }
    }

    /// <summary>
    /// The look is the first child of the first child; a projectile built without that depth is
    /// left as it is.
    /// </summary>
    private void SetOwnGraphicsActive(bool active)
    {
        if (transform.childCount > 0 && transform.GetChild(0).childCount > 0)
        {
            transform.GetChild(0).GetChild(0).sceneObject.SetActive(active);
        }
    }
}
