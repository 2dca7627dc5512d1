using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The game's runtime statistics.</summary>
public class RuntimeStatistics : RuntimeStatisticsBase
{
    /// <summary>Seconds since app start when the current match's level was set up.</summary>
    public float timeGameStart;

    /// <summary>Each player's card records of the current battle.</summary>
    public List<Analytics.PlayerCardPlayAnalytics> playerCardPlayAnalytics = [];

    /// <summary>The player's record list, made when missing.</summary>
    public Analytics.PlayerCardPlayAnalytics GetPlayerCardAnalytics(sbyte playerId)
    {
        Analytics.PlayerCardPlayAnalytics? records = null;
        foreach (var candidate in playerCardPlayAnalytics)
        {
            if (candidate.playerId == playerId)
            {
                records = candidate;
                break;
            }
        }
        if (records == null)
        {
            records = new Analytics.PlayerCardPlayAnalytics(playerId);
            playerCardPlayAnalytics.Add(records);
        }
        return records;
    }

    /// <summary>The player's record of a card, made when missing.</summary>
    public Analytics.CardPlayAnalytics GetCardAnalytics(sbyte playerId, GLOBALTYPE globalType)
    {
        var records = GetPlayerCardAnalytics(playerId);
        var card = records.FindCardPlayAnalytics(globalType);
        if (card == null)
        {
            card = new Analytics.CardPlayAnalytics(globalType);
            records.cardPlays.Add(card);
        }
        return card;
    }

    /// <summary>A card played from a hand: one play more in its record, and its cost.</summary>
    public void CountCardPlay(sbyte playerId, GLOBALTYPE card, float manaCost)
    {
        var record = GetCardAnalytics(playerId, card);
        record.manaUsed += manaCost;
        record.count++;
    }

    /// <summary>Health that what a card produced took from a squad.</summary>
    public void CountDamage(sbyte playerId, GLOBALTYPE card, float lost) => GetCardAnalytics(playerId, card).damage += lost;

    /// <summary>The last record list of a player, or null.</summary>
    public Analytics.PlayerCardPlayAnalytics? LastPlayerCardAnalytics(sbyte playerId)
    {
        // a loop: a predicate capturing the player would be made on every call
        for (var i = playerCardPlayAnalytics.Count - 1; i >= 0; i--)
        {
            if (playerCardPlayAnalytics[i].playerId == playerId)
            {
                return playerCardPlayAnalytics[i];
            }
        }
        return null;
    }

    public override void SaveAndClearRuntimeStatistics(bool clear, bool negateFromSave)
    {
        base.SaveAndClearRuntimeStatistics(clear, negateFromSave);
        if (clear)
        {
            playerCardPlayAnalytics = [];
        }
    }
}
