using System.Collections;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Runs item-asset skill groups: a trigger starts every group of an asset keyed by it, and the per-frame update
/// steps the running groups until their skills have ended.
/// </summary>
public abstract partial class SkillExecuterBase : Component
{
    /// <summary>Enables the end-of-life warnings.</summary>
    public bool isPersistent;
    /// <summary>Where routines that run across frames go; the engine itself does not use it.</summary>
    public RoutineScheduler? routineScheduler;
    public List<ItemAssetActivations> itemAssetActivations = new(2);
    public bool destroyed;

    /// <summary>
    /// Starts every group of <paramref name="itemAsset"/> keyed by <paramref name="action"/>, each running its
    /// first steps before the next starts. The item activation is returned even when no group matched.
    /// </summary>
    public ItemAssetActivations ActivateNewItemAssetSkills(ItemAsset itemAsset, ITEMACTION action, SkillActivationBase? sharedSkillActivationData,
        BitArray? skillsEnabled, SkillData skillDataProvided)
    {
        var activations = new ItemAssetActivations(itemAsset, this) { skillsEnabled = skillsEnabled };
        itemAssetActivations.Add(activations);
        activations.sharedSkillData = sharedSkillActivationData;
        activations.skillDataProvided = skillDataProvided;
        var groups = itemAsset.SkillGroups;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i]?.Action == action && ItemAssetActivations.CanRun(itemAsset, i))
            {
                activations.AddSkillGroupExecution((byte)i, 0, null);
            }
        }
        return activations;
    }

    /// <summary>The item activations whose asset is of <paramref name="type"/>, in list order.</summary>
    public virtual List<ItemAssetActivations> FindItemAssetActivations(GLOBALTYPE type)
    {
        var result = new List<ItemAssetActivations>();
        foreach (var activations in itemAssetActivations)
        {
            if (activations.itemAsset.globalType == type)
            {
                result.Add(activations);
            }
        }
        return result;
    }

    /// <summary>Steps every item activation once, from the last to the first; entries added meanwhile wait for the next frame.</summary>
    protected override void Update()
    {
        for (var i = itemAssetActivations.Count - 1; i >= 0; i--)
        {
            // a skill may have killed entries meanwhile
            if (i < itemAssetActivations.Count)
            {
                ProcessItemActivations(i);
            }
        }
    }

    /// <summary>
    /// Processes every running group of the entry; an entry that had none running is removed and cleaned up,
    /// so it leaves one frame after its last group ended.
    /// </summary>
    public bool ProcessItemActivations(int index)
    {
        var activations = itemAssetActivations[index];
        var groups = activations.skillGroupActivations;
        var anyRunning = false;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.status >= BaseSkill.UPDATE_STATUS.Done)
            {
                continue;
            }
            anyRunning = true;
            var result = activations.Process(group);
            if (result > BaseSkill.UPDATE_STATUS.YieldFrame)
            {
                group.ExecutionEnded();
            }
            group.status = result;
        }
        if (anyRunning)
        {
            return false;
        }
        itemAssetActivations.RemoveAt(index);
        var park = CanPark(activations);
        Cleanup(activations);
        if (park)
        {
            Park(activations);
        }
        return true;
    }
}
