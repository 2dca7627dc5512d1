using Siege.Game.Battle;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>How spells and their skills read a stat: for the owner's controller with its card upgrades.</summary>
public static class SpellStats
{
    /// <summary>
    /// The stat of <paramref name="stats"/> for the owner of <paramref name="owner"/>, keyed by <paramref name="saveKey"/>,
    /// with random variation; level 0 when the owner has no controller on this device; 0 without stats.
    /// </summary>
    public static float Of(ItemAsset? stats, CustomStatType statType, ObjectGlobalInfo? owner, GLOBALTYPE saveKey)
    {
        if (stats == null)
        {
            return 0f;
        }
        var player = owner?.GetPlayerController();
        return player != null ? stats.GetStatFromPlayer(statType, player, saveKey, true) : stats.GetStat(statType, 0, true);
    }
}
