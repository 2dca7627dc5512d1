using System.Collections;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>One triggered item asset on one executer: its running groups and the data handed in with the trigger.</summary>
public sealed partial class ItemAssetActivations
{
    public ItemAsset itemAsset;
    public SkillExecuterBase? skillExecuter;
    public List<SkillGroupActivation> skillGroupActivations = new(1);
    /// <summary>Which kinds of data <see cref="sharedSkillData"/> offers.</summary>
    public SkillData skillDataProvided;
    public SkillActivationBase? sharedSkillData;
    /// <summary>Indexed by skill kind; null = every kind enabled.</summary>
    public BitArray? skillsEnabled;
    public BaseSkill.UPDATE_STATUS status;
    /// <summary>Set for a one-shot trigger's entry, which its executer parks once it ends to run again in place.</summary>
    internal ITEMACTION? oneShotAction;
    /// <summary>The groups the trigger started, kept through the clean-up while parked.</summary>
    internal List<SkillGroupActivation>? parkedGroups;

    public ItemAssetActivations(ItemAsset itemAsset, SkillExecuterBase? skillExecuter)
    {
        this.itemAsset = itemAsset;
        this.skillExecuter = skillExecuter;
    }

    /// <summary>True once cleaned up.</summary>
    public bool IsDone => status > BaseSkill.UPDATE_STATUS.YieldFrame;

    public void EnableSkill(SKILLTYPE type)
    {
    }

    /// <summary>The asset's name, group and skill index and the skill's class, for log lines.</summary>
    public string GetDebugString(SkillGroupActivationBase skillGroupActivation, byte skillIndex)
    {
        var skills = skillGroupActivation.GetSkillGroup().Skills;
        var skillName = skillIndex < skills.Count ? skills[skillIndex].GetType().Name : "oob";
        return GetDebugString(skillGroupActivation) + "[" + skillIndex + "]_" + skillName;
    }

    public string GetDebugString(SkillGroupActivationBase skillGroupActivation) =>
        NameOf(itemAsset) + "[" + skillGroupActivation.groupIndex + "]";

    /// <summary>The asset's path, or its type for one made in code.</summary>
    internal static string NameOf(ItemAsset itemAsset) => Siege.Engine.Assets.AssetPaths.GetPath(itemAsset) ?? itemAsset.globalType.ToString();
}
