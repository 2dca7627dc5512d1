using System.Numerics;
using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Vornak.Skills;

public abstract partial class SkillExecuterBase
{
    // Entries of one-shot triggers that ended on their own; nobody holds them, so they run again in place.
    private readonly List<ItemAssetActivations> parkedOneShots = [];

    /// <summary>
    /// Starts the groups of <paramref name="itemAsset"/> keyed by <paramref name="action"/> as
    /// <see cref="ActivateNewItemAssetSkills"/> does, with the shared data of a transform and a value, for a caller
    /// that keeps nothing of the activation (a death's effect, a card's play): an entry of the same trigger that has
    /// ended is started again instead of a new one. A spell's object passes its soldier and point as well, a card
    /// its point and its stats as the shared data asset.
    /// </summary>
    public void ActivateOneShotItemAssetSkills(ItemAsset itemAsset, ITEMACTION action, Transform? transformOne, float floatValue1,
        Transform? transformTwo = null, Vector3 vector3Value1 = default, object? extraScriptableObject = null)
    {
        for (var i = parkedOneShots.Count - 1; i >= 0; i--)
        {
            var parked = parkedOneShots[i];
            if (!ReferenceEquals(parked.itemAsset, itemAsset) || parked.oneShotAction != action
                || parked.sharedSkillData is not SkillActivationOriginTargetTransform origin || parked.parkedGroups == null)
            {
                continue;
            }
            parkedOneShots.RemoveAt(i);
            origin.transformOne = transformOne;
            origin.floatValue1 = floatValue1;
            origin.transformTwo = transformTwo;
            origin.vector3Value1 = vector3Value1;
            origin.extraScriptableObject = extraScriptableObject;
            parked.status = default;
            itemAssetActivations.Add(parked);
            foreach (var group in parked.parkedGroups)
            {
                parked.Restart(group);
            }
            return;
        }
        var activations = ActivateNewItemAssetSkills(itemAsset, action,
            new SkillActivationOriginTargetTransform
            {
                transformOne = transformOne, floatValue1 = floatValue1, transformTwo = transformTwo, vector3Value1 = vector3Value1,
                extraScriptableObject = extraScriptableObject,
            },
            null, SkillData.None);
        if (StartedOnlyTriggerGroups(activations, action))
        {
            activations.oneShotAction = action;
            activations.parkedGroups = new List<SkillGroupActivation>(activations.skillGroupActivations);
        }
    }

    /// <summary>
    /// Parks entries of a one-shot trigger made ahead, so that up to <paramref name="count"/> triggers of it running at
    /// once start again in place instead of building entries in play. Each is an ended entry of the trigger as its
    /// executer parks it: the trigger's groups, shared data holding nothing, and the records of skills that never
    /// change theirs or can set theirs back (none at all for a trigger without groups, whose ended entries are parked as well). A trigger
    /// with a group that cannot run gets none, as its entries are never parked.
    /// </summary>
    public void ParkOneShotsAhead(ItemAsset itemAsset, ITEMACTION action, int count)
    {
        var groups = itemAsset.SkillGroups;
        var triggerGroups = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i]?.Action == action)
            {
                if (!ItemAssetActivations.CanRun(itemAsset, i))
                {
                    return;
                }
                triggerGroups++;
            }
        }
        for (var made = ParkedOneShots(itemAsset, action); made < count; made++)
        {
            var entry = new ItemAssetActivations(itemAsset, this)
            {
                sharedSkillData = new SkillActivationOriginTargetTransform(),
                oneShotAction = action,
                status = BaseSkill.UPDATE_STATUS.Done,
                skillGroupActivations = new List<SkillGroupActivation>(triggerGroups),
                parkedGroups = new List<SkillGroupActivation>(triggerGroups),
            };
            for (var i = 0; i < groups.Count; i++)
            {
                if (groups[i]!.Action == action)
                {
                    entry.parkedGroups.Add(MadeAhead(entry, (byte)i));
                }
            }
            parkedOneShots.Add(entry);
        }
        // and room to list them all running at once
        if (itemAssetActivations.Capacity < parkedOneShots.Count)
        {
            itemAssetActivations.Capacity = parkedOneShots.Count;
        }
    }

    /// <summary>The parked entries of one trigger.</summary>
    public int ParkedOneShots(ItemAsset itemAsset, ITEMACTION action)
    {
        var parked = 0;
        foreach (var entry in parkedOneShots)
        {
            if (ReferenceEquals(entry.itemAsset, itemAsset) && entry.oneShotAction == action)
            {
                parked++;
            }
        }
        return parked;
    }

    private static SkillGroupActivation MadeAhead(ItemAssetActivations entry, byte groupIndex)
    {
        var group = new SkillGroupActivation(entry, groupIndex) { status = BaseSkill.UPDATE_STATUS.Done };
        var skills = group.GetSkillGroup().Skills;
        for (var i = 0; i < skills.Count; i++)
        {
            // a record a restart would reset is made now too, reset as a restart leaves it
            if (skills[i].CreateActivation(group, (byte)i) is { } record && (skills[i].KeepsRecordUnchanged || skills[i].ResetRecord(record)))
            {
                group.skillExecutionDatas[i].skillActivation = record;
            }
        }
        return group;
    }

    // exactly the trigger's groups, in order: a skill that started more in the entry, or a group left out as
    // broken, makes it more or less than the trigger's, and such entries are not kept
    private static bool StartedOnlyTriggerGroups(ItemAssetActivations activations, ITEMACTION action)
    {
        var groups = activations.itemAsset.SkillGroups;
        var started = activations.skillGroupActivations;
        var k = 0;
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i]?.Action != action)
            {
                continue;
            }
            if (k >= started.Count || started[k].groupIndex != i)
            {
                return false;
            }
            k++;
        }
        return k == started.Count;
    }

    private static bool CanPark(ItemAssetActivations activations)
    {
        var kept = activations.parkedGroups;
        var groups = activations.skillGroupActivations;
        if (activations.oneShotAction == null || kept == null || kept.Count != groups.Count)
        {
            return false;
        }
        for (var i = 0; i < kept.Count; i++)
        {
            if (!ReferenceEquals(kept[i], groups[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Park(ItemAssetActivations activations)
    {
        if (activations.sharedSkillData is SkillActivationOriginTargetTransform origin)
        {
            // a parked entry holds no soldier or object of the battle
            origin.transformOne = null;
            origin.transformTwo = null;
        }
        parkedOneShots.Add(activations);
    }
}
