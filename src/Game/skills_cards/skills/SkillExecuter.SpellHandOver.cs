using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.Skills;

public sealed partial class SkillExecuter
{
    /// <summary>
    /// Triggers the first pending spell keyed by <paramref name="killItemAction"/> anew with
    /// <paramref name="beforeKillCallAction"/> and <paramref name="data"/>, then removes it. At most one per call;
    /// the result lists the spell's type, or is empty when none was pending.
    /// </summary>
    public GLOBALTYPE[] GetAndKillOneTypeofMatchingItemActionSpell(ITEMACTION killItemAction, ITEMACTION beforeKillCallAction, SkillActivationBase? data) =>
        HandOver(killItemAction, beforeKillCallAction, data, kill: true);

    /// <summary>As <see cref="GetAndKillOneTypeofMatchingItemActionSpell"/>, but the pending spell stays.</summary>
    public GLOBALTYPE[] ActivateOneTypeofMatchingItemActionSpell(ITEMACTION actionToFind, ITEMACTION actionToActivate, SkillActivationBase? data) =>
        HandOver(actionToFind, actionToActivate, data, kill: false);

    /// <summary>Whether a spell keyed by <paramref name="action"/> still waits to be handed over.</summary>
    public bool HasPendingSpell(ITEMACTION action) => FindPendingSpell(action) != null;

    // most volleys carry no spell: their answer is the shared empty array
    private GLOBALTYPE[] HandOver(ITEMACTION find, ITEMACTION activate, SkillActivationBase? data, bool kill)
    {
        if (FindPendingSpell(find) is not { } taken)
        {
            return [];
        }
        var spell = (ItemAsset)((SkillActivationOriginTargetTransform)taken.sharedSkillData!).extraScriptableObject!;
        ActivateNewItemAssetSkills(taken.itemAsset, activate, data, null, SkillData.None);
        GLOBALTYPE[] types = [spell.globalType];
        if (kill && itemAssetActivations.IndexOf(taken) is var index and >= 0)
        {
            KillItemAssetActivation(index);
        }
        return types;
    }

    /// <summary>The first entry with a group keyed by <paramref name="action"/> whose shared data names a spell asset.</summary>
    private ItemAssetActivations? FindPendingSpell(ITEMACTION action)
    {
        foreach (var activations in itemAssetActivations)
        {
            if (activations.sharedSkillData is not SkillActivationOriginTargetTransform { extraScriptableObject: ItemAsset })
            {
                continue;
            }
            foreach (var group in activations.skillGroupActivations)
            {
                if (group.GetSkillGroup().Action == action)
                {
                    return activations;
                }
            }
        }
        return null;
    }
}
