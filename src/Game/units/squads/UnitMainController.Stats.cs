using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController
{
    private const string WeaknessError = "Incorrect Weakness in melee value! Must be between 0 - 100!";

    /// <summary>A stat of the unit with the owner's upgrades and without buffs.</summary>
    public float GetStat(CustomStatType statType, bool useRandomVariation)
    {
        var stats = MyUnit?.myBaseStats;
        if (stats == null)
        {
            return 0f;
        }
        var owner = MyObjectGlobalInfo?.GetPlayerController();
        return owner != null
            ? stats.GetStatFromPlayer(statType, owner, MyUnit!.MyGlobalType, useRandomVariation)
            : stats.GetStat(statType, 0, useRandomVariation);
    }

    /// <summary>One soldier's health.</summary>
    public float OneUnitHealth => GetStat(CustomStatType.Health, true);

    /// <summary>The stat as it counts in melee: lowered by the unit's weakness in melee.</summary>
    public float GetStatMelee(CustomStatType statType, bool useRandomVariation) =>
        ApplyMeleeWeakness(GetStat(statType, useRandomVariation), GetStat(CustomStatType.WeknessInMelee, false));

    /// <summary>A weakness of w percent (0 &lt; w &lt;= 100) takes w percent off; above 100 is an authoring error and changes nothing.</summary>
    public static float ApplyMeleeWeakness(float stat, float weakness)
    {
        if (weakness > 100f)
        {
            Log.WriteError(WeaknessError + " " + weakness, null);
            return stat;
        }
        return weakness > 0f ? stat * (100f - weakness) / 100f : stat;
    }
}
