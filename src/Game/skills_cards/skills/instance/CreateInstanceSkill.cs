/*
 * Takes position and direction from an earlier record, stores them in its own record and creates
 * the prefab there once. The record then offers both the position and the instance, so skills such
 * as MoveInstanceSkill can find them. DoExecution reports Done at once, and the object stays until
 * SkillExecutionEnded destroys it.
 */
using Siege.Engine;

namespace Vornak.Skills;

/// <summary>Creates an object at the activation position, facing its direction; it lives until the group ends.</summary>
[SkillMeta(SKILLGROUP.Visuals, "CreateInstance", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed class CreateInstanceSkill : BaseSkill
{
    public Transform? EffectPrefab;

    public CreateInstanceSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    public override SkillData SkillDataRequired() => SkillData.ActivationPosition;

    public override SkillData SkillDataProvided() => SkillData.ActivationPosition | SkillData.Instance;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivationInstancePosition(skillGroupActivation, skillIndex);

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        if (InstanceData.Find(skillGroupActivation, SkillData.ActivationPosition, skillIndex, true) is not ISkillData_ActivationPosition source
            || skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is not SkillActivationInstancePosition record)
        {
            return UPDATE_STATUS.Done;
        }
        // Filled in before the state and prefab checks, so the position is provided even without a
        // prefab, and a repeated run refreshes it without creating a second object.
        record.activationPos = source.GetPosition();
        record.activationForward = source.GetForward();
        // A parent is optional, so this lookup logs no error; with none found, the object goes
        // under the skill executer's transform.
        var parent = (InstanceData.Find(skillGroupActivation, SkillData.Parent, skillIndex, false) as ISkillData_Parent)?.GetParent()
            ?? skillGroupActivation.itemAssetActivations.skillExecuter?.transform;
        if (skillGroupActivation.GetState(skillIndex) != 0 || EffectPrefab == null)
        {
            return UPDATE_STATUS.Done;
        }
        skillGroupActivation.SetState(skillIndex, 1);
        // A zero direction has no rotation to look along, so the object then stays unrotated.
        var facing = record.activationForward.LengthSquared() > 0f ? Rotation.LookRotation(record.activationForward) : System.Numerics.Quaternion.Identity;
        var instance = SceneObject.Instantiate(EffectPrefab, record.activationPos, facing);
        instance.SetParent(parent, true);
        instance.sceneObject.SetActive(true);
        record.Instance = instance;
        return UPDATE_STATUS.Done;
    }

    public override void SkillExecutionEnded(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        // The object may already be gone, hence the alive test. Clearing the reference makes a
        // second call do nothing.
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is SkillActivationInstancePosition { Instance: { } instance } record)
        {
            if (instance.IsAlive)
            {
                SceneObject.Destroy(instance.sceneObject);
            }
            record.Instance = null;
        }
    }
}
