/*
 * Advances an instance once per call and yields until it is far enough from the position in its
 * activation record. Instance and position must come from the same record, such as the one
 * CreateInstanceSkill fills. The skill keeps no state of its own: progress is the instance's
 * position.
 */
using System.Numerics;
using Siege.Game.Core;

namespace Vornak.Skills;

/// <summary>Moves an instance forward at a speed until it is a given distance from its activation position.</summary>
[SkillMeta(SKILLGROUP.Instance, "Move", Vornak.Base.SKILLTYPE.AlwaysActive)]
public sealed class MoveInstanceSkill : BaseSkill
{
    public enum MoveType
    {
        /// <summary>Along the activation record's direction.</summary>
        Forward = 0,

        /// <summary>Along the instance's own forward.</summary>
        ForwardInstance = 1,
    }

    public MoveType moveType;
    public float speed = 10f;
    public float maxDistance = 100f;

    public MoveInstanceSkill() => skillType = Vornak.Base.SKILLTYPE.AlwaysActive;

    public override SkillData SkillDataRequired() => SkillData.ActivationPosition | SkillData.Instance;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var source = InstanceData.Find(skillGroupActivation, SkillDataRequired(), skillIndex, true);
        var instance = (source as ISkillData_Instance)?.Get();
        if (source is not ISkillData_ActivationPosition position || instance == null || !instance.IsAlive)
        {
            return UPDATE_STATUS.Done;
        }
        float step = speed * Vornak.Base.MainBase.deltaTime;
        Vector3 next;
        switch (moveType)
        {
            case MoveType.Forward:
                next = instance.position + (step * position.GetForward());
                break;
            case MoveType.ForwardInstance:
                // The instance's forward is read anew in each call, so turning it on the way bends
                // its path.
                next = instance.position + (step * instance.forward);
                break;
            default:
                Log.WriteError("Unhandled case " + (int)moveType + " " + moveType, null);
                return UPDATE_STATUS.Done;
        }
        instance.position = next;
        // Comparing squares spares the root. The move is made before the test, so the last step
        // may overshoot: with a limit of 100, a step of 1 from 99.5 ends at 100.5. A speed of 0
        // never gets there and keeps yielding.
        return Vector3.DistanceSquared(position.GetPosition(), next) < maxDistance * maxDistance ? UPDATE_STATUS.YieldFrame : UPDATE_STATUS.Done;
    }
}
