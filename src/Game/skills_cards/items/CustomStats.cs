using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

/// <summary>Per-level values of an item's stats.</summary>
public sealed partial class CustomStats
{
    /// <summary>May be absent.</summary>
    public Stat[]? levelStats;

    /// <summary>False (index -1) for None, COUNT, an absent list or a type not present; else the first entry's index.</summary>
    public bool HasStat(CustomStatType type, out int statIndex)
    {
        statIndex = -1;
        if (type is CustomStatType.None or CustomStatType.COUNT || levelStats == null)
        {
            return false;
        }
        for (var i = 0; i < levelStats.Length; i++)
        {
            if (levelStats[i]?.type == type)
            {
                statIndex = i;
                return true;
            }
        }
        return false;
    }

    /// <summary>The level's value: a draw between its minimum and maximum, or their middle.</summary>
    public float GetStat(CustomStatType statType, int level, bool useRandomVariation)
    {
        GetRawStat(statType, out var min, out var max, level);
        return useRandomVariation ? min + ((max - min) * EngineRandom.value) : (min + max) / 2;
    }

    /// <summary>The level's minimum and maximum: a forced value first, then this list's own, then the game-wide default.</summary>
    public void GetRawStat(CustomStatType statType, out float min, out float max, int level)
    {
        if (ValueOverrides(statType, out min, out max))
        {
            return;
        }
        if (HasStat(statType, out var index))
        {
            levelStats![index].GetRawValue(level, out min, out max);
            return;
        }
        RawDefault(statType, out min, out max);
    }

    /// <summary>True when a development switch forces the stat (a mana cost above 0).</summary>
    public bool ValueOverrides(CustomStatType statType, out float min, out float max)
    {
        var forced = statType == CustomStatType.ManaCost ? Settings.CustomFeatures?.ProjectHackSettings.ForcedManaValue ?? 0 : 0;
        min = max = forced;
        return forced > 0;
    }

    internal static void RawDefault(CustomStatType statType, out float min, out float max)
    {
        min = max = 0;
        if (ShellAssets.GeneralConfigs is { } configs)
        {
            configs.GetRawStatDefault(statType, out min, out max);
        }
        else
        {
            Log.WriteError("Default value for " + statType + " not found.", null);
        }
    }
}
