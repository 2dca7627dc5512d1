using Siege.Engine;

namespace Vornak.Skills;

/// <summary>The group activation the engine creates, with the targets and instances of a re-activation.</summary>
public sealed partial class SkillGroupActivation : SkillGroupActivationBase
{
    public Transform? PrimarySkillGroupTransformTarget;
    public Transform? SecondarySkillGroupTransformTarget;
    public List<InstanceInfos> InstanceInfosList = [];

    public SkillGroupActivation(ItemAssetActivations itemAssetActivations, byte groupIndex)
        : base(itemAssetActivations, groupIndex)
    {
    }

    public void AddToInstanceInfosList(InstanceInfos entry) => InstanceInfosList.Add(entry);

    /// <summary>The instances of the entries of exactly this kind.</summary>
    public List<Transform> GetAllSkillDataTypeInstances(SkillData skillData)
    {
        var result = new List<Transform>();
        foreach (var entry in InstanceInfosList)
        {
            if (entry.skillData == skillData && entry.instance != null)
            {
                result.Add(entry.instance);
            }
        }
        return result;
    }
}
