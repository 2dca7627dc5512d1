/*
 * Turns one battle into analytics events: a start event, a completion event with summed totals
 * and, when TrackSpammyEvent allows, one usage event per card record. GameStarted and GameEnded
 * work as a pair through gameOngoing, so an end without a start sends nothing. GameEnded joins the
 * card records with the player's upgrades, sums them in BattleTotals, passes the completion event
 * straight to LogEvent and leaves the card events to the job queue.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>
    /// Matches the five keys AddBattleKeys writes. The counts only size dictionaries, so a stale
    /// one costs a resize and not data; the completion event comes to 5 + 3 + 5 + 1 = 14 keys.
    /// </summary>
    private const int BattleKeyCount = 5;

    // the battle's keys, three frame rates, the totals and the aimed-shot readiness
    private const int CompletedKeyCount = BattleKeyCount + 3 + BattleTotals.KeyCount + 1;

    // the deck's names of the ended battle, written here rather than into a list first
    private readonly System.Text.StringBuilder deckText = new(256);

    /// <summary>A battle starts loading; a second start before its end is ignored.</summary>
    public void GameStarted(GameMode mode, FieldType fieldType)
    {
        if (gameOngoing)
        {
            return;
        }
        gameOngoing = true;
        var played = MainBase.UserDataInstance?.getStat(RUNTIMESTAT.CountGames) ?? 0;
        // One is added for the battle now starting, so a stored count of 0, or missing player
        // data, is reported as 1.
        SetUserPropertyInt(USER_PROPERTY.games_played, (int)played + 1);
        LogEvent("GAME_LEVEL_STARTED", new Dictionary<string, object> { ["mode"] = ModeKey(mode, fieldType), ["from"] = gameStartedFrom });
    }

    /// <summary>The end of the battle reported by <see cref="GameStarted"/>: its totals, then one event per card when allowed.</summary>
    public void GameEnded(GAME_RESULT result, GameMode mode, FieldType fieldType, PlayerCardPlayAnalytics? records)
    {
        if (!gameOngoing)
        {
            return;
        }
        // Cleared before the work below, so a repeated end stops at the check above until
        // GameStarted runs again.
        gameOngoing = false;
        var data = MainBase.UserDataInstance;
        SetUserPropertyInt(USER_PROPERTY.coins_current, data?.getInt(IntValues.Currency_Coins) ?? 0);
        SetUserPropertyInt(USER_PROPERTY.coins_gained, data?.getInt(IntValues.Currency_CoinsGained) ?? 0);
        var start = Main.instance?.RuntimeStatisticsValues?.timeGameStart ?? 0f;
        // With no statistics the start counts as 0 and the duration becomes the whole time since
        // start-up.
        var duration = (int)MathF.Round(Time.realtimeSinceStartup - start);
        var totals = new BattleTotals();
        // Stays null when the recorded player is not among the active ones; the upgrade total is
        // then 0 and the rest is still reported.
        var player = records == null ? null : ActivePlayer(records.playerId);
        if (player != null && records != null)
        {
            foreach (var upgrade in player.upgradeValues)
            {
                if (records.FindCardPlayAnalytics(upgrade.globaltype) is { } card)
                {
                    // The upgrade is attached to the record because CardUsage reads it from there
                    // later. Upgrades of cards without a record do not count towards the total.
                    card.upgradeValues = upgrade;
                    totals.upgrades += upgrade.upgradeLevel;
                }
            }
        }
        // Clear returns the same builder, emptied; ToString below copies the text out before the
        // next battle reuses it.
        var deck = deckText.Clear();
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        foreach (var card in records?.cardPlays ?? [])
        {
            // A leader's count goes to shots and its name and mana are left out, yet it still
            // joins the sums after the branch: a leader with 12 shots and a card played 3 times
            // give 12 shots and 15 cards.
            if (table?.checkFlag(card.globalType, GLOBALTYPE_FLAG.LeaderUnit) == true)
            {
                totals.shots += card.count;
            }
            else
            {
                if (deck.Length > 0)
                {
                    deck.Append(',');
                }
                deck.Append(TypeNames[(int)card.globalType]);
                totals.mana += card.manaUsed;
            }
            totals.cards += card.count;
            totals.damage += card.damage;
            totals.affected += card.unitsAffected;
        }
        var level = LevelController.instance;
        // No level or no samples gives 0 instead of a division by zero. The float cast keeps the
        // fraction for rounding: a total of 299 over 5 samples is 59.8, hence 60.
        var avg = level == null || level.avgFpsCount == 0 ? 0 : (int)MathF.Round(level.avgFpsTotal / (float)level.avgFpsCount);
        var deckNames = deck.ToString();
        var completed = new Dictionary<string, object>(CompletedKeyCount);
        AddBattleKeys(completed, mode, fieldType, result, duration, deckNames, totals.upgrades);
        completed["fps"] = "";
        // An average below 2, including the 0 for no samples, is sent as 1.
        completed["avg_fps"] = avg < 2 ? 1 : avg;
        completed["min_fps"] = level?.minFps ?? 0;
        totals.AddTo(completed);
        completed["ready_to_fire"] = 0f;
        LogEvent("GAME_LEVEL_COMPLETED", completed);
        // The completion event has already gone out, so this gate holds back only the card events;
        // without records it is not asked at all.
        if (records == null || !TrackSpammyEvent())
        {
            return;
        }
        // CardUsage copies these keys for each card, so this dictionary must stay unchanged while
        // the loop runs.
        var battle = new Dictionary<string, object>(BattleKeyCount);
        AddBattleKeys(battle, mode, fieldType, result, duration, deckNames, totals.upgrades);
        foreach (var card in records.cardPlays)
        {
            // Built now and not inside the job, so the queued event keeps these values even if the
            // record changes before the job runs.
            var usage = CardUsage(battle, card, totals);
            ResLoadBase._instance?.myJobQueue.AddToQueue(_ =>
            {
                LogEvent("GAME_CARD_USAGE", usage);
                return JobQueue.JobBase.UPDATE_STATUS.Done;
            }, false);
        }
    }

    /// <summary>The local player's last card records of the running battle, or null.</summary>
    public static PlayerCardPlayAnalytics? LocalPlayerRecords()
    {
        return Vornak.MatchNet.GameplaySimulation.instance?.myPlayerData?.playerId is not { } local
            ? null : Main.instance?.RuntimeStatisticsValues?.LastPlayerCardAnalytics(local);
    }

    private static PlayerControllerBase? ActivePlayer(sbyte playerId)
    {
        foreach (var player in Main.instance?.activePlayers ?? [])
        {
            if (player.playerId == playerId)
            {
                return player;
            }
        }
        return null;
    }

    /// <summary>
    /// Both enum values serve as indexes into their name tables, so each table needs an entry for
    /// every value passed in.
    /// </summary>
    private static string ModeKey(GameMode mode, FieldType fieldType) => ModeNames[(int)mode] + "_" + FieldNames[(int)fieldType];

    /// <summary>
    /// Shared by the completion and card events so both describe the battle with the same keys; a
    /// key added here also changes BattleKeyCount.
    /// </summary>
    private static void AddBattleKeys(Dictionary<string, object> into, GameMode mode, FieldType fieldType, GAME_RESULT result, int duration, string deck, int upgrades)
    {
        into["mode"] = ModeKey(mode, fieldType);
        into["result"] = ResultNames[(int)result];
        into["duration"] = duration;
        into["deck"] = deck;
        into["total_upgrades"] = upgrades;
    }

    private static Dictionary<string, object> CardUsage(Dictionary<string, object> battle, CardPlayAnalytics card, BattleTotals totals)
    {
        var usage = new Dictionary<string, object>(battle)
        {
            ["upgrades"] = card.upgradeValues?.upgradeLevel ?? 0,
            ["type"] = (int)card.globalType,
            ["count"] = card.count,
            ["mana"] = card.manaUsed,
            ["damage"] = card.damage,
            ["affected"] = card.unitsAffected,
        };
        totals.AddTo(usage);
        // Keys count from 1 and the array from 0, so "stat01" carries levels[0]. A missing or
        // short array sends 0, which gives each card event the same set of stat keys.
        for (var stat = 1; stat <= UpgradeValues.statUpgradeLevelCount; stat++)
        {
            var levels = card.upgradeValues?.statUpgradeLevels;
            usage["stat" + stat.ToString("00", System.Globalization.CultureInfo.InvariantCulture)] = levels != null && stat - 1 < levels.Length ? levels[stat - 1] : 0;
        }
        return usage;
    }

    /// <summary>The sums over a battle's card records.</summary>
    private sealed class BattleTotals
    {
        /// <summary>
        /// The number of keys AddTo writes; CompletedKeyCount builds on it.
        /// </summary>
        public const int KeyCount = 5;

        /// <summary>
        /// Not written by AddTo: it travels as total_upgrades through AddBattleKeys.
        /// </summary>
        public int upgrades;
        public int shots;
        public int cards;
        public float mana;
        public float damage;
        public float affected;

        public void AddTo(Dictionary<string, object> properties)
        {
            properties["total_shots"] = shots;
            properties["total_cards"] = cards;
            properties["total_mana"] = mana;
            properties["total_damage"] = damage;
            properties["total_affected"] = affected;
        }
    }
}
