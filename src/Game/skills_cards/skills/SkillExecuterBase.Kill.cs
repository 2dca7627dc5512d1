/*
 * Ends entries outside the normal frame stepping. Killing first finishes the unfinished skills of
 * groups still running and calls ExecutionEnded on each such group, then hands the entry to
 * Cleanup, which finishes whatever is left, empties the group list and marks the entry done.
 * ProcessItemActivations also uses Cleanup for entries that ran out, while destruction goes
 * straight to it without ExecutionEnded.
 */
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.Skills;

public abstract partial class SkillExecuterBase
{
    /// <summary>Ends every entry at once, each skill cleaned up once, then empties the list.</summary>
    public virtual void KillAllSkills()
    {
        // Count is read again on each pass, so an entry that a clean-up appends is killed too.
        for (var i = 0; i < itemAssetActivations.Count; i++)
        {
            Kill(itemAssetActivations[i]);
        }
        itemAssetActivations.Clear();
    }

    /// <summary>Ends the entry at <paramref name="index"/> at once, each skill cleaned up once, and removes it.</summary>
    public virtual void KillItemAssetActivation(int index)
    {
        var activations = itemAssetActivations[index];
        Kill(activations);
        // a clean-up may have changed the list
        itemAssetActivations.Remove(activations);
    }

    private void Kill(ItemAssetActivations activations)
    {
        var groups = activations.skillGroupActivations;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            // ProcessItemActivations already called ExecutionEnded when it stepped a group to
            // Done, so skipping it here avoids a second call.
            if (group.status >= BaseSkill.UPDATE_STATUS.Done)
            {
                continue;
            }
            for (var i = 0; i < group.skillExecutionDatas.Length; i++)
            {
                if (!group.IsFinished(i))
                {
                    group.FinishWithCleanup(i);
                }
            }
            group.ExecutionEnded();
        }
        Cleanup(activations);
    }

    /// <summary>Finishes every skill of the entry, running clean-ups that never ran, and empties it.</summary>
    public void Cleanup(ItemAssetActivations activations)
    {
        var groups = activations.skillGroupActivations;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (var i = 0; i < group.skillExecutionDatas.Length; i++)
            {
                if (group.IsFinished(i))
                {
                    continue;
                }
                // Read before FinishWithCleanup, as the warning concerns the state the skill was
                // found in.
                var hadCleanup = (group.skillExecutionDatas[i].skillActivationEnded & SkillGroupActivationBase.BitCleanup) != 0;
                group.FinishWithCleanup(i);
                if (!hadCleanup && !MainBase.quitting && isPersistent)
                {
                    Log.WriteError("Cleanup not done " + activations.GetDebugString(group, (byte)i), null);
                }
            }
        }
        // A one-shot entry keeps its groups in the separate parkedGroups list, so it can still
        // restart after this.
        groups.Clear();
        activations.status = BaseSkill.UPDATE_STATUS.Done;
    }

    protected override void OnDestroy()
    {
        destroyed = true;
        // On quit no clean-up runs and the entries stay listed; only destroyed is set.
        if (MainBase.quitting)
        {
            return;
        }
        if (itemAssetActivations.Count > 0 && isPersistent)
        {
            Log.WriteError("Ongoing ItemAssetActivations " + itemAssetActivations.Count + " " + Tools.getFullPath(transform), null);
        }
        for (var i = itemAssetActivations.Count - 1; i >= 0; i--)
        {
            Cleanup(itemAssetActivations[i]);
        }
        itemAssetActivations.Clear();
    }
}
