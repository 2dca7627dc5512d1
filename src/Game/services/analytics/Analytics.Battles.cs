using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>A battle starts loading; a second start before its end is ignored.</summary>
    public void GameStarted(GameMode mode, FieldType fieldType)
    {
        if (gameOngoing)
        {
            return;
        }
        gameOngoing = true;
        var played = MainBase.UserDataInstance?.getStat(RUNTIMESTAT.CountGames) ?? 0;
        SetUserPropertyInt(USER_PROPERTY.games_played, (int)played + 1);
        LogEvent("GAME_LEVEL_STARTED", new Dictionary<string, object> { ["mode"] = mode + "_" + fieldType, ["from"] = gameStartedFrom });
    }

    /// <summary>The end of the battle reported by <see cref="GameStarted"/>: its totals, then one event per card when allowed.</summary>
    public void GameEnded(GAME_RESULT result, GameMode mode, FieldType fieldType, PlayerCardPlayAnalytics? records)
    {
        if (!gameOngoing)
        {
            return;
        }
        gameOngoing = false;
        var data = MainBase.UserDataInstance;
        SetUserPropertyInt(USER_PROPERTY.coins_current, data?.getInt(IntValues.Currency_Coins) ?? 0);
        SetUserPropertyInt(USER_PROPERTY.coins_gained, data?.getInt(IntValues.Currency_CoinsGained) ?? 0);
        var start = Main.instance?.RuntimeStatisticsValues?.timeGameStart ?? 0f;
        var duration = (int)MathF.Round(Time.realtimeSinceStartup - start);
        var totals = new BattleTotals();
        var player = records == null ? null : Main.instance?.activePlayers.Find(p => p.playerId == records.playerId);
        if (player != null && records != null)
        {
            foreach (var upgrade in player.upgradeValues)
            {
                if (records.FindCardPlayAnalytics(upgrade.globaltype) is { } card)
                {
                    card.upgradeValues = upgrade;
                    totals.upgrades += upgrade.upgradeLevel;
                }
            }
        }
        var deck = new List<string>();
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        foreach (var card in records?.cardPlays ?? [])
        {
            if (table?.checkFlag(card.globalType, GLOBALTYPE_FLAG.LeaderUnit) == true)
            {
                totals.shots += card.count;
            }
            else
            {
                deck.Add(card.globalType.ToString());
                totals.mana += card.manaUsed;
            }
            totals.cards += card.count;
            totals.damage += card.damage;
            totals.affected += card.unitsAffected;
        }
        var level = LevelController.instance;
        var avg = level == null || level.avgFpsCount == 0 ? 0 : (int)MathF.Round(level.avgFpsTotal / (float)level.avgFpsCount);
        var battle = BattleKeys(mode, fieldType, result, duration, string.Join(",", deck), totals.upgrades);
        var completed = new Dictionary<string, object>(battle)
        {
            ["fps"] = "",
            ["avg_fps"] = avg < 2 ? 1 : avg,
            ["min_fps"] = level?.minFps ?? 0,
        };
        totals.AddTo(completed);
        completed["ready_to_fire"] = 0f;
        LogEvent("GAME_LEVEL_COMPLETED", completed);
        if (records == null || !TrackSpammyEvent())
        {
            return;
        }
        foreach (var card in records.cardPlays)
        {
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

    private static Dictionary<string, object> BattleKeys(GameMode mode, FieldType fieldType, GAME_RESULT result, int duration, string deck, int upgrades) => new()
    {
        ["mode"] = mode + "_" + fieldType,
        ["result"] = result.ToString(),
        ["duration"] = duration,
        ["deck"] = deck,
        ["total_upgrades"] = upgrades,
    };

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
