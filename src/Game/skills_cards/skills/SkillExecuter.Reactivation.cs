using Siege.Engine;
using Siege.Game.Core;

namespace Vornak.Skills;

public sealed partial class SkillExecuter
{
    /// <summary>
    /// Restarts with the two targets every listed group activation whose group carries <paramref name="flag"/> and
    /// is keyed by <paramref name="action"/>; when none is, starts the asset's groups of that trigger anew with them.
    /// </summary>
    public void ActivateSkillGroup(ItemAssetActivations activations, List<SkillGroupActivation> groupActivations, SkillGroup.SkillGroupFlags flag,
        ITEMACTION action, Transform? primary, Transform? secondary)
    {
        var matched = false;
        for (var i = 0; i < groupActivations.Count; i++)
        {
            var groupActivation = groupActivations[i];
            var group = groupActivation.GetSkillGroup();
            if ((group.skillGroupFlags & flag) != flag || group.Action != action)
            {
                continue;
            }
            matched = true;
            groupActivation.PrimarySkillGroupTransformTarget = primary;
            groupActivation.SecondarySkillGroupTransformTarget = secondary;
            activations.AddSkillGroupExecution(groupActivation.groupIndex, 0, groupActivation);
        }
        if (matched)
        {
            return;
        }
        if (activations.skillExecuter == null)
        {
            Log.WriteError("FIXME: itemAssetActivation.skillExecuter was NULL!!!", null);
        }
        SkillGroupCustomActivation(activations, action, groupActivations, primary, secondary);
    }

    /// <summary>Starts every group of the asset keyed by <paramref name="action"/> with the two targets and lists it.</summary>
    public void SkillGroupCustomActivation(ItemAssetActivations activations, ITEMACTION action, List<SkillGroupActivation> targetList,
        Transform? primary, Transform? secondary)
    {
        var groups = activations.itemAsset.SkillGroups;
        for (var i = 0; i < groups.Count && i < byte.MaxValue; i++)
        {
            if (groups[i].Action != action)
            {
                continue;
            }
            var groupActivation = new SkillGroupActivation(activations, (byte)i)
            {
                PrimarySkillGroupTransformTarget = primary,
                SecondarySkillGroupTransformTarget = secondary,
            };
            activations.AddSkillGroupExecution((byte)i, 0, groupActivation);
            targetList.Add(groupActivation);
        }
    }
}
