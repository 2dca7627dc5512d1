using System.Numerics;
using Siege.Engine;

namespace Vornak.Skills;

/// <summary>The shared data of nearly every trigger; what each field holds depends on the trigger.</summary>
public class SkillActivationOriginTargetTransform : SkillActivationBase
{
    public Transform? transformOne;
    public Transform? transformTwo;
    /// <summary>A data asset handed along; card triggers put the card's base stats here.</summary>
    public object? extraScriptableObject;
    public Vector3 vector3Value1;
    public Vector3 vector3Value2;
    public float floatValue1;

    public SkillActivationOriginTargetTransform()
    {
    }

    public SkillActivationOriginTargetTransform(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
        : base(skillGroupActivation, skillIndex)
    {
    }
}
