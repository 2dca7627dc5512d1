using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The card rules of the game's own data, read from the assets already loaded: a card's stats at the level its
/// player told, its squad's health, damage, soldiers and speed, the deck rules and the bounds of upgrades.
/// </summary>
public sealed class GameCardRules : CardRules
{
    /// <summary>Room above a hitter's top listed damage for the buffs a squad may carry.</summary>
    public const float DamageMargin = 2f;

    /// <summary>Room above a squad's top listed speed for a haste on it.</summary>
    public const float SpeedMargin = 2f;

    /// <summary>
    /// Each record of a card this game has, no level above the card's most and no more stat points spent than
    /// levels reached, each card type once; a deck of at most eight cards of the game, no type more often than the
    /// deck rules allow. The hand is then dealt as the player's own device deals it, from the match's seed.
    /// </summary>
    public override PlayerCards? TakeCards(int[] recordLengths, byte[] records, GLOBALTYPE[] deck, int matchSeed, sbyte playerId, int nowMillis, out string? refusal)
    {
        var kept = new List<UpgradeValues>(recordLengths.Length);
        foreach (var record in UpgradeValues.ReadRecords(recordLengths.Length, recordLengths, records))
        {
            refusal = record == null ? "an unreadable upgrade record"
                : kept.Exists(r => r.globaltype == record.globaltype) ? "a second upgrade record of " + record.globaltype : OutOfBounds(record);
            if (refusal != null)
            {
                return null;
            }
            kept.Add(record!);
        }
        refusal = BadDeck(deck);
        if (refusal != null)
        {
            return null;
        }
        var settings = ShellAssets.GeneralConfigs?.playerSettings ?? default;
        return new DealtHand(deck, [.. kept], DeckShuffle.ForPlayer(matchSeed, playerId), settings, nowMillis);
    }

    public override bool IsSummonCard(GLOBALTYPE type) =>
        AssetOf<CardAsset>(type) is { activationType: CardActivationType.SummonUnit } && !HasFlag(type, GLOBALTYPE_FLAG.LeaderUnit);

    public override bool IsOtherCard(GLOBALTYPE type) => AssetOf<CardAsset>(type) is { } card && card.activationType != CardActivationType.SummonUnit;

    public override bool TopplesLadders(GLOBALTYPE card) =>
        AssetOf<CardAsset>(card)?.myBaseStats?.SkillGroups.Exists(g => g.GetSkill<Vornak.Skills.BaseSkill>(SKILLTYPE.ToppleLaddersSkill) != null) == true;

    public override int FullHealth(GLOBALTYPE type, PlayerCards? levels) =>
        Hundredths(MaxStat(type, CustomStatType.Health, LevelsOf(levels)) * MaxSoldiers(type, levels));

    public override int SoldierHealth(GLOBALTYPE type, PlayerCards? levels) => Hundredths(MaxStat(type, CustomStatType.Health, LevelsOf(levels)));

    /// <summary>Its top unit count, at most one soldier per point of its largest formation.</summary>
    public override int MaxSoldiers(GLOBALTYPE type, PlayerCards? levels)
    {
        int points = 1;
        foreach (var formation in AssetOf<Unit>(type)?.MovementConfigs?.MyFormations ?? [])
        {
            points = Math.Max(points, formation?.localPoints?.Length ?? 0);
        }
        return UnitMainController.SoldierCount(MaxStat(type, CustomStatType.UnitCount, LevelsOf(levels)), points);
    }

    public override int MaxBlow(GLOBALTYPE type, PlayerCards? levels)
    {
        var at = LevelsOf(levels);
        return Hundredths(MathF.Max(MaxStat(type, CustomStatType.Damage, at), MaxStat(type, CustomStatType.SpecialDamage, at)) * DamageMargin);
    }

    /// <summary>With the zone of control's top speed-up and a haste.</summary>
    public override float MaxSpeed(GLOBALTYPE type) => (AssetOf<Unit>(type)?.MovementConfigs?.movementSpeed ?? 0f) * ZoneSpeedUp() * SpeedMargin;

    public override bool Flies(GLOBALTYPE type) => AssetOf<Unit>(type)?.MovementConfigs?.flying == true;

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

    private static UpgradeValues[] LevelsOf(PlayerCards? cards) => (cards as DealtHand)?.Levels ?? [];

    /// <summary>The type's asset when it is of that class; none otherwise, without a word (a peer may name any type).</summary>
    private static T? AssetOf<T>(GLOBALTYPE type) where T : class => ScriptableObjectHandler.GetScriptableObject<object>(type) as T;

    private static bool HasFlag(GLOBALTYPE type, GLOBALTYPE_FLAG flag) => ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, flag) == true;

    // the stats of a card, unit or spell type
    private static ItemAsset? StatsOf(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<object>(type) switch
    {
        CardAsset card => card.myBaseStats,
        ItemAsset item => item,
        _ => null,
    };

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

    private static int Hundredths(float value) => (int)MathF.Min(short.MaxValue, MathF.Ceiling(value * 100f));

    private static string? OutOfBounds(UpgradeValues record)
    {
        var stats = AssetOf<CardAsset>(record.globaltype)?.myBaseStats;
        if (stats == null)
        {
            return "an upgrade of " + record.globaltype + ", no card of this game";
        }
        if (record.upgradeLevel < 0 || record.upgradeLevel > stats.maxLevel || record.GetTotalStatUpgrades() > record.upgradeLevel)
        {
            return "an upgrade of " + record.globaltype + " at level " + record.upgradeLevel + " with " + record.GetTotalStatUpgrades() + " points, its most is " + stats.maxLevel;
        }
        foreach (var type in Enum.GetValues<CustomStatType>())
        {
            int slot = stats.GetUpgradeSaveSlot(type);
            int level = slot < 0 ? 0 : record.GetStatUpgradeLevel(slot);
            if (level < 0 || (slot >= 0 && level >= Math.Max(1, stats.GetStatMaxLevel(type))))
            {
                return "an upgrade of " + record.globaltype + " " + type + " at level " + level + ", past its most";
            }
        }
        return null;
    }

    private static string? BadDeck(GLOBALTYPE[] deck)
    {
        int most = ShellAssets.GeneralConfigs?.cardSettings.maxSameCardsInDeck ?? 1;
        if (deck.Length > Gval.deckReqCardCount)
        {
            return "a deck of " + deck.Length + " cards";
        }
        foreach (var card in deck)
        {
            if (AssetOf<CardAsset>(card) == null || !HasFlag(card, GLOBALTYPE_FLAG.IsCard))
            {
                return "a deck card " + card + " this game has no card of";
            }
            if (deck.Count(c => c == card) > most)
            {
                return "a deck with " + card + " more than " + most + " times";
            }
        }
        return null;
    }
}
