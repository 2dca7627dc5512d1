using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>Room above a hitter's best listed damage for critical hits, buffs and the random spread of stats.</summary>
    public const float DamageMargin = 3f;

    /// <summary>
    /// Whether a peer's health change lies within what the game can produce: a loss no larger than the hitter can
    /// deal in one hit, a gain only on the sender's own entity and never past its type's full health. A type the
    /// registry does not describe is bounded only by the wire's range.
    /// </summary>
    private bool IsHealthChangeWithinReach(PlayerData sender, SimulationEntityData target, SimulationEntityData? hitter, short change)
    {
        if (IsHostPlayer(sender) || change == 0)
        {
            return true;
        }
        if (change > 0)
        {
            return CanPlayerControlUnit(sender, target) && target.health + change <= FullHealth(target.globalType);
        }
        return hitter != null && -change <= MaxHit(hitter);
    }

    /// <summary>The most health, in hundredths, a squad of the type can have: its best health stat times its largest soldier count.</summary>
    public static int FullHealth(GLOBALTYPE type)
    {
        var stats = StatsOf(type);
        if (stats == null || stats.GetStatMaxLevel(CustomStatType.Health) == 0)
        {
            return short.MaxValue;
        }
        float soldiers = MathF.Max(1f, MathF.Round(Best(stats, CustomStatType.UnitCount), MidpointRounding.ToEven));
        return Hundredths(Best(stats, CustomStatType.Health) * soldiers);
    }

    /// <summary>The largest loss, in hundredths, one hit of this entity may cause.</summary>
    public static int MaxHit(SimulationEntityData hitter)
    {
        if (ProjectileRecord(hitter) is { } projectile)
        {
            return Hundredths(Math.Abs((int)projectile.damage) * DamageMargin);
        }
        var stats = StatsOf(hitter.globalType);
        if (stats == null)
        {
            return short.MaxValue;
        }
        float best = MathF.Max(Best(stats, CustomStatType.Damage), Best(stats, CustomStatType.SpecialDamage));
        return best <= 0f ? short.MaxValue : Hundredths(best * DamageMargin);
    }

    private static ItemAsset? StatsOf(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<object>(type) switch
    {
        CardAsset card => card.myBaseStats,
        ItemAsset item => item,
        _ => null,
    };

    /// <summary>The stat's highest value over its levels, without random spread; 0 when the asset does not list it.</summary>
    private static float Best(ItemAsset stats, CustomStatType type)
    {
        float best = 0f;
        int levels = stats.GetStatMaxLevel(type);
        for (int level = 0; level < levels; level++)
        {
            best = MathF.Max(best, stats.GetStat(type, level, false));
        }
        return best;
    }

    private static int Hundredths(float health) => (int)MathF.Min(short.MaxValue, MathF.Ceiling(health * 100f));

    /// <summary>The firing record a projectile was added with, as the host stored it.</summary>
    private static GEAddSimulationEntity_Projectile? ProjectileRecord(SimulationEntityData entity)
    {
        var raw = entity.extraData;
        if (raw is not { Length: > 1 } || raw[0] != (byte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Projectile)
        {
            return null;
        }
        var record = new GEAddSimulationEntity_Projectile();
        var bd = new ByteData { m_readData = raw, pos = 1, len = raw.Length };
        record.Read(bd);
        return bd.valid ? record : null;
    }
}
