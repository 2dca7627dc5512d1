using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>Slack for the rounding of mana regained on two clocks.</summary>
    private const float ManaSlack = 0.01f;

    /// <summary>How long after a card that topples ladders was played the host takes its orders to topple.</summary>
    private const int ToppleWindowMillis = 5000;

    /// <summary>
    /// A peer's card upgrades and deck, told once: each record of a card this game has, no level above the card's
    /// most and no more stat points spent than levels reached, each card type once; the deck of at most eight
    /// cards of the game, no type more often than the deck rules allow. The host then deals the same hand the
    /// peer's device deals, from the match's seed.
    /// </summary>
    private bool IsOwnGameplayInfo(PlayerData sender, GECustom e, GECustom_UpdatePlayerGameplayInfo info)
    {
        if (e.sourcePlayerId != sender.playerId)
        {
            return false;
        }
        if (IsHostPlayer(sender))
        {
            return true;
        }
        var ledger = Ledger(sender);
        if (ledger.hand != null)
        {
            return RefuseCards(sender, "its cards were told already");
        }
        var records = MultiplayerController.ReadUpgradeValues(info);
        var kept = new List<UpgradeValues>(records.Length);
        foreach (var record in records)
        {
            string? reason = record == null ? "an unreadable upgrade record"
                : kept.Exists(r => r.globaltype == record.globaltype) ? "a second upgrade record of " + record.globaltype : OutOfBounds(record);
            if (reason != null)
            {
                return RefuseCards(sender, reason);
            }
            kept.Add(record!);
        }
        if (BadDeck(info.deck) is { } deckReason)
        {
            return RefuseCards(sender, deckReason);
        }
        ledger.upgradeValues = [.. kept];
        var settings = ShellAssets.GeneralConfigs?.playerSettings ?? default;
        ledger.hand = new CardHand(info.deck, DeckShuffle.ForPlayer(simulationData.matchSeed, sender.playerId), settings, simulationData.totalMillisElapsed);
        return true;
    }

    private static string? OutOfBounds(UpgradeValues record)
    {
        var stats = HostRules.AssetOf<CardAsset>(record.globaltype)?.myBaseStats;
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
            if (HostRules.AssetOf<CardAsset>(card) == null || !HostRules.HasFlag(card, GLOBALTYPE_FLAG.IsCard))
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

    /// <summary>A card the peer played whose effect is not a summon: held, paid for, then cycled like its own device cycles it.</summary>
    private bool IsOwnCardPlay(PlayerData sender, GECustom e, GECustom_PlayCard play)
    {
        if (e.sourcePlayerId != sender.playerId)
        {
            return false;
        }
        if (IsHostPlayer(sender))
        {
            return true;
        }
        if (HostRules.AssetOf<CardAsset>(play.cardType) is not { } card || card.activationType == CardActivationType.SummonUnit)
        {
            return RefuseCards(sender, "a play of " + play.cardType + ", no card played this way");
        }
        return TryPlayCard(sender, play.cardType, "card");
    }

    /// <summary>Takes a card from the player's hand and its cost from its mana, while the battle runs; false, logged, when it may not.</summary>
    private bool TryPlayCard(PlayerData sender, GLOBALTYPE card, string what)
    {
        var ledger = Ledger(sender);
        if (simulationData.currentState != SIMULATIONSTATE.Ongoing)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " while the battle is " + simulationData.currentState);
        }
        if (ledger.hand == null)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " before its cards were told");
        }
        if (!ledger.hand.Holds(card))
        {
            return RefuseCards(sender, "a " + what + " of " + card + ", not in its hand " + string.Join(",", ledger.hand.Held));
        }
        float cost = HostRules.MinStat(card, CustomStatType.ManaCost, ledger.upgradeValues);
        float mana = ledger.hand.Mana(simulationData.totalMillisElapsed);
        if (mana + ManaSlack < cost)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " for " + cost + " mana with " + mana);
        }
        ledger.hand.Play(card, cost, simulationData.totalMillisElapsed);
        if (HostRules.AssetOf<CardAsset>(card)?.myBaseStats?.SkillGroups.Exists(g => g.GetSkill<Vornak.Skills.BaseSkill>(SKILLTYPE.ToppleLaddersSkill) != null) == true)
        {
            ledger.toppleMillis = simulationData.totalMillisElapsed;
        }
        return true;
    }

    private static bool RefuseCards(PlayerData sender, string reason)
    {
        Log.WriteError("Cards of playerId " + sender.playerId + " refused: " + reason, null);
        return false;
    }
}
