/*
 * Keeps one transform and one position with direction, and exposes them through two interfaces, so
 * a reader can rely on either without knowing this class. Position and forward are stored apart
 * from the transform, so they stay as set when the instance moves or is replaced.
 */
using System.Numerics;
using Siege.Engine;

namespace Vornak.Skills;

/// <summary>The data instance skills provide: the instance they made and where it was made, facing which way.</summary>
public class SkillActivationInstancePosition : SkillActivationBase, ISkillData_Instance, ISkillData_ActivationPosition
{
    public Transform? Instance;
    public Vector3 activationPos;
    public Vector3 activationForward;

    public SkillActivationInstancePosition()
    {
    }

    public SkillActivationInstancePosition(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }

    public Transform? Get() => Instance;

    public void Set(Transform? instance) => Instance = instance;

    public Vector3 GetPosition() => activationPos;

    public Vector3 GetForward() => activationForward;

    public void SetPosition(Vector3 position) => activationPos = position;

    public void SetForward(Vector3 forward) => activationForward = forward;
}
