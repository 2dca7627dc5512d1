/*
 * Puts spell entities into this device's scene and passes their later state changes on.
 * ReceiveSimulationHandlingSpawnObject calls SpawnSpell for the Spells and SpellEffects groups and
 * returns the identity it yields. State updates then look up the EffectController through the
 * entity's objectGlobalInfo.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    /// <summary>
    /// Every device builds its own copy of a spell object (or plays one its scene's spell pool kept) at the entity's position and unturned;
    /// an attachable spell aimed at a soldier sits on that soldier. Then the spell starts.
    /// </summary>
    private static ObjectGlobalInfo? SpawnSpell(SimulationEntityData entity, GameEventExtraData? extraData)
    {
        // Asset and template are both checked before the pool is asked for a copy, so a failed
        // spawn returns null with nothing taken.
        var asset = ScriptableObjectHandler.GetScriptableObject<SpellAsset>(entity.globalType);
        if (asset == null)
        {
            Log.WriteError("No SpellAsset for spell " + entity.globalType, null);
            return null;
        }
        var template = SpellPool.TemplateOf(entity.globalType);
        if (template == null)
        {
            Log.WriteError("No template for spell " + entity.globalType, null);
            return null;
        }
        var position = entity.instanceValues.position;
        var copy = SpellPool.Take(template, position);
        // A copy that already carries an identity keeps that component; its type and entity
        // reference are overwritten for this spawn.
        var identity = copy.sceneObject.GetComponent<ObjectGlobalInfo>() ?? copy.sceneObject.AddComponent<ObjectGlobalInfo>();
        identity.globalType = entity.globalType;
        identity.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        copy.sceneObject.SetActive(true);
        Transform? extraTransform = null;
        // A target id of 0 or below, or a soldier not found, leaves extraTransform null and the
        // spell starts unattached.
        if (asset.CanBeAttachedToUnit && extraData is GEAddSimulationEntity_Spell target && target.targetsimulationEntity > 0)
        {
            var soldier = Child(Squad(target.targetsimulationEntity, target.targetsimulationEntityIdCounter), target.targetUnitChildIndex);
            if (soldier != null)
            {
                soldier.AttachObject(identity);
                extraTransform = soldier.transform;
            }
        }
        copy.sceneObject.GetComponent<EffectController>()?.Init(asset, position, extraTransform);
        return identity;
    }

    /// <summary>
    /// Without a bound object or an EffectController the update is dropped silently.
    /// </summary>
    public void ReceiveSimulationHandlingUpdateSpellState(SimulationEntityData entity, short stateId) =>
        entity.objectGlobalInfo?.GetComponent<EffectController>()?.ReceivedSimulationStateUpdate(stateId);
}
