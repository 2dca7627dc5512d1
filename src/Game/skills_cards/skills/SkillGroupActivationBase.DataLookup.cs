using Siege.Game.Core;

namespace Vornak.Skills;

public abstract partial class SkillGroupActivationBase
{
    /// <summary>
    /// The record of the nearest earlier skill (at most <paramref name="maxDepth"/> back) that provides every
    /// requested kind; with depth 0, or when none does, the trigger's shared data when it provides them.
    /// </summary>
    public SkillActivationBase? FindSkillActivation(SkillData flags, byte skillIndex, bool printError, byte maxDepth)
    {
        if (maxDepth != 0)
        {
            var skills = GetSkillGroup().Skills;
            for (int i = skillIndex - 1, examined = 0; i >= 0 && examined < maxDepth; i--, examined++)
            {
                var record = skillExecutionDatas[i].skillActivation;
                if (record != null && (skills[i].SkillDataProvided() & flags) == flags)
                {
                    return record;
                }
            }
        }
        if ((itemAssetActivations.skillDataProvided & flags) == flags)
        {
            return itemAssetActivations.sharedSkillData;
        }
        if (printError)
        {
            Log.WriteError(itemAssetActivations.GetDebugString(this, skillIndex) + " no data found for " + flags, null);
        }
        return null;
    }

    /// <summary>Bit k is the conditional bit of skill k, for the skills before <paramref name="skillIndex"/> and below <paramref name="maxDepth"/>.</summary>
    public int GetConditionals(byte skillIndex, byte maxDepth)
    {
        var word = 0;
        for (var k = 0; k < maxDepth && k < skillIndex && k < 32; k++)
        {
            if ((skillExecutionDatas[k].skillActivationEnded & BitConditional) != 0)
            {
                word |= 1 << k;
            }
        }
        return word;
    }

    /// <summary>The group activation that is starting this one; null once it has started.</summary>
    public SkillGroupActivation? CallerSkillGroup
    {
        get
        {
            var list = itemAssetActivations.skillGroupActivations;
            var position = callerGroupActivationId - 1;
            return position >= 0 && position < list.Count ? list[position] : null;
        }
    }
}
