using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// The host's reading of the game's own data: what an entity of a type may be and do at the levels its player
/// declared. Everything here reads the assets already loaded; health and damage are in hundredths, as on the wire.
/// </summary>
public static class HostRules
{
    /// <summary>Room above a hitter's top listed damage for the buffs a squad may carry.</summary>
    public const float DamageMargin = 2f;

    /// <summary>Room above a squad's top listed speed for a haste on it.</summary>
    public const float SpeedMargin = 2f;

    /// <summary>The stats of a card, unit or spell type; none for a type the game has no stats of.</summary>
    public static ItemAsset? StatsOf(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<object>(type) switch
    {
        CardAsset card => card.myBaseStats,
        ItemAsset item => item,
        _ => null,
    };

    /// <summary>The type's asset when it is of that class; none otherwise, without a word (a peer may name any type).</summary>
    public static T? AssetOf<T>(GLOBALTYPE type) where T : class => ScriptableObjectHandler.GetScriptableObject<object>(type) as T;

    public static GlobalTypeGroup GroupOf(GLOBALTYPE type) => ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(type) ?? GlobalTypeGroup.None;

    public static bool HasFlag(GLOBALTYPE type, GLOBALTYPE_FLAG flag) => ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, flag) == true;

    /// <summary>The stat's highest value, random spread included, at the level the records give it; 0 without data.</summary>
    public static float MaxStat(GLOBALTYPE type, CustomStatType stat, UpgradeValues[] levels)
    {
        if (StatsOf(type) is not { } stats)
        {
            return 0f;
        }
        stats.GetStatRange(stat, stats.GetStatLevel(stat, levels, type), out _, out float max);
        return max;
    }

    /// <summary>The stat's lowest value at the level the records give it; 0 without data.</summary>
    public static float MinStat(GLOBALTYPE type, CustomStatType stat, UpgradeValues[] levels)
    {
        if (StatsOf(type) is not { } stats)
        {
            return 0f;
        }
        stats.GetStatRange(stat, stats.GetStatLevel(stat, levels, type), out float min, out _);
        return min;
    }

    /// <summary>The most soldiers a squad of the type stands with: its top unit count, at most one per point of its largest formation.</summary>
    public static int MaxSoldiers(GLOBALTYPE type, UpgradeValues[] levels)
    {
        int points = 1;
        if (AssetOf<Unit>(type)?.MovementConfigs?.MyFormations is { } formations)
        {
            foreach (var formation in formations)
            {
                points = Math.Max(points, formation?.localPoints?.Length ?? 0);
            }
        }
        return UnitMainController.SoldierCount(MaxStat(type, CustomStatType.UnitCount, levels), points);
    }

    /// <summary>One soldier's most health.</summary>
    public static int SoldierHealth(GLOBALTYPE type, UpgradeValues[] levels) => Hundredths(MaxStat(type, CustomStatType.Health, levels));

    /// <summary>The most health a squad of the type starts with: one soldier's most health for each of its most soldiers.</summary>
    public static int FullHealth(GLOBALTYPE type, UpgradeValues[] levels) =>
        Hundredths(MaxStat(type, CustomStatType.Health, levels) * MaxSoldiers(type, levels));

    /// <summary>The most one blow or shot of a squad (or one tick of a spell) of the type takes off.</summary>
    public static int MaxBlow(GLOBALTYPE type, UpgradeValues[] levels)
    {
        float best = MathF.Max(MaxStat(type, CustomStatType.Damage, levels), MaxStat(type, CustomStatType.SpecialDamage, levels));
        return Hundredths(best * DamageMargin);
    }

    /// <summary>The fastest a squad of the type may go over the ground, in units per second, with the zone's speed-up and a haste.</summary>
    public static float MaxSpeed(GLOBALTYPE type)
    {
        var unit = AssetOf<Unit>(type);
        return (unit?.MovementConfigs?.movementSpeed ?? 0f) * ZoneSpeedUp() * SpeedMargin;
    }

    /// <summary>The most the zone of control speeds a squad up: the top of its curve, 1 without one.</summary>
    private static float ZoneSpeedUp()
    {
        float best = 1f;
        foreach (var key in ShellAssets.GeneralConfigs?.unitSettings.SpeedUpOfUnitBasedOfZone?.keys ?? [])
        {
            best = MathF.Max(best, key.value);
        }
        return best;
    }

    /// <summary>Health or damage in hundredths, rounded up and held within the wire's range.</summary>
    public static int Hundredths(float value) => (int)MathF.Min(short.MaxValue, MathF.Ceiling(value * 100f));
}
