/*
 * Turns either an instance's transform or the forward of an activation record; rotateType decides
 * which, and so also which data is looked up. With a duration above 0 it borrows WaitSkill's
 * record as a timer and yields until the time is used up. Without one it applies the whole angle
 * in a single call. Both ways end in Apply, which does the turning.
 */
using System.Numerics;
using Siege.Engine;

namespace Vornak.Skills;

/// <summary>Turns an instance, or the activation direction, at once or spread over a duration.</summary>
[SkillMeta(SKILLGROUP.Instance, "Rotate", Vornak.Base.SKILLTYPE.AlwaysActive)]
[SkillMeta(SKILLGROUP.SkillData, "Rotate", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed class RotateInstanceSkill : BaseSkill
{
    public enum RotateType
    {
        SetRotation = 0,
        SetLocalRotationInstance = 1,
        SetWorldRotationInstance = 2,
        LinearInstanceLocal = 3,
        Linear = 4,
        SineWaveInstanceLocal = 5,
        SineWave = 6,
    }

    public RotateType rotateType;
    public float angle = 45f;
    public float duration = 0.5f;
    public Vector3 axis = Vector3.UnitY;

    public RotateInstanceSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    /// <summary>
    /// The types with Instance in their name need a live object, the others only a record with a
    /// direction; an unknown value asks for nothing and ends the skill at once.
    /// </summary>
    public override SkillData SkillDataRequired() => rotateType switch
    {
        RotateType.SetRotation or RotateType.Linear or RotateType.SineWave => SkillData.ActivationPosition,
        RotateType.SetLocalRotationInstance or RotateType.SetWorldRotationInstance or RotateType.LinearInstanceLocal
            or RotateType.SineWaveInstanceLocal => SkillData.Instance,
        _ => SkillData.None,
    };

    /// <summary>
    /// No timer record for a duration of 0 or less, which sends DoExecution down its immediate
    /// path.
    /// </summary>
    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        duration > 0f ? new WaitSkill.WaitSkillActivation(skillGroupActivation, skillIndex) : null;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var flags = SkillDataRequired();
        var source = flags == SkillData.None ? null : InstanceData.Find(skillGroupActivation, flags, skillIndex, true);
        if (source == null)
        {
            return UPDATE_STATUS.Done;
        }
        var instance = (source as ISkillData_Instance)?.Get();
        if (flags == SkillData.Instance && (instance == null || !instance.IsAlive))
        {
            return UPDATE_STATUS.Done;
        }
        var position = source as ISkillData_ActivationPosition;
        if (skillGroupActivation.skillExecutionDatas[skillIndex].skillActivation is WaitSkill.WaitSkillActivation timer && duration > 0f)
        {
            // The shares are capped at 1 so the parts add up to the angle exactly. For 45 degrees
            // over 0.5 with frames of 0.2, they go 0.4, 0.8, 1, giving turns of 18, 18 and 9.
            float before = MathF.Min(1f, timer.elapsed / duration);
            timer.elapsed += Vornak.Base.MainBase.deltaTime;
            float now = MathF.Min(1f, timer.elapsed / duration);
            // the sine types keep their place in the timeline but turn nothing while timed
            if (rotateType is not (RotateType.SineWave or RotateType.SineWaveInstanceLocal))
            {
                Apply(instance, position, rotateType is RotateType.Linear or RotateType.LinearInstanceLocal ? (now - before) * angle : angle);
            }
            return timer.elapsed < duration ? UPDATE_STATUS.YieldFrame : UPDATE_STATUS.Done;
        }
        Apply(instance, position, angle);
        return UPDATE_STATUS.Done;
    }

    private void Apply(Transform? instance, ISkillData_ActivationPosition? position, float degrees)
    {
        var turn = Rotation.AngleAxis(degrees, axis);
        switch (rotateType)
        {
            case RotateType.SetRotation:
                // Starts from +Z and not from the present direction, so repeating it in each timed
                // call gives the same result.
                position?.SetForward(Vector3.Transform(Vector3.UnitZ, turn));
                break;
            case RotateType.SetLocalRotationInstance or RotateType.SetWorldRotationInstance:
                instance!.localRotation = turn;
                break;
            case RotateType.LinearInstanceLocal or RotateType.SineWaveInstanceLocal:
                // Adds to the present rotation, so each call must pass only its own part of the
                // angle. The instance cannot be null here: DoExecution has already returned in
                // that case.
                instance!.localRotation *= turn;
                break;
            case RotateType.Linear or RotateType.SineWave:
                position?.SetForward(Vector3.Transform(position.GetForward(), turn));
                break;
        }
    }
}
