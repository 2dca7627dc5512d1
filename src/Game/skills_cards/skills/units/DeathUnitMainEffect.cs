/*
 * Spawns a timed effect at the soldier named by the trigger's shared data, then optionally
 * switches off his renderer so only the effect is seen. It all happens in one call, and the
 * activation record is never written, which is why it can be declared unchanged. The spawned
 * effect removes itself after DestroyTime, with no later step here.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>Places a dead soldier's death effect, the burned one when he died burning, and may hide his body behind it.</summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.DeathUnitMainEffect, SKILLTYPE.DeathUnitMainEffect)]
public sealed class DeathUnitMainEffect : BaseSkill
{
    public bool DisableChildUnitGraphics = true;
    public Vector3 RotationOffset;
    public bool DisableCallingObjectMeshrenderer = true;
    public float DestroyTime = 2f;
    public ResLoad.EffectPrefabs effectPrefabTypeNormal;
    public ResLoad.EffectPrefabs effectPrefabTypeBurned;

    public DeathUnitMainEffect() => skillType = SKILLTYPE.DeathUnitMainEffect;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override bool KeepsRecordUnchanged => true;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (effectPrefabTypeNormal == ResLoad.EffectPrefabs.None)
        {
            Log.WriteError("The effect kind of DeathUnitMainEffect is not set " + skillGroupActivation.itemAssetActivations.GetDebugString(skillGroupActivation, skillIndex), null);
            return UPDATE_STATUS.Done;
        }
        var shared = skillGroupActivation.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform;
        var soldier = shared?.transformOne;
        // IsAlive asks whether the transform still exists, not whether the soldier lives; he is
        // dead by now, but his object is needed for position and rotation.
        if (soldier == null || !soldier.IsAlive)
        {
            return UPDATE_STATUS.Done;
        }
        // The trigger passes the burning state as a number: exactly 1 picks the burned effect,
        // anything else the normal one.
        var kind = shared!.floatValue1 == 1f ? effectPrefabTypeBurned : effectPrefabTypeNormal;
        var effect = ResLoad.InstantiateEffectCallDestroy(kind, soldier.position, DestroyTime);
        if (effect != null && RotationOffset != Vector3.Zero)
        {
            // The offset is the right-hand factor, so it turns the effect about the soldier's own
            // axes. With a zero offset the effect keeps the rotation it was spawned with.
            effect.rotation = soldier.rotation * Rotation.Euler(RotationOffset);
        }
        if (DisableCallingObjectMeshrenderer)
        {
            var renderer = soldier.GetComponent<UnitChildController>()?.MyRenderer ?? soldier.GetComponent<Siege.Engine.Rendering.MeshRenderer>();
            if (renderer != null)
            {
                renderer.enabled = false;
            }
        }
        return UPDATE_STATUS.Done;
    }
}
