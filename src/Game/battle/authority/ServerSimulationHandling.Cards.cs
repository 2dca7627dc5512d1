using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>Slack for the rounding of mana regained on two clocks.</summary>
    private const float ManaSlack = 0.01f;

    /// <summary>How long after a card that topples ladders was played the host takes its orders to topple.</summary>
    private const int ToppleWindowMillis = 5000;

    /// <summary>
    /// A peer's card upgrades and deck, told once and taken only within the card rules of the host's data; the host
    /// then deals the same hand the peer's device deals, from the match's seed.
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
        if (ledger.cards != null)
        {
            return RefuseCards(sender, "its cards were told already");
        }
        if (CardRules.Current is not { } rules)
        {
            return RefuseCards(sender, "the host has no card data");
        }
        ledger.cards = rules.TakeCards(info.upgradeValueDataLen, info.upgradeValueData, info.deck, simulationData.matchSeed, sender.playerId,
            simulationData.totalMillisElapsed, out string? refusal);
        return ledger.cards != null || RefuseCards(sender, refusal ?? "");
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
        if (CardRules.Current?.IsOtherCard(play.cardType) != true)
        {
            return RefuseCards(sender, "a play of " + play.cardType + ", no card played this way");
        }
        return TryPlayCard(sender, play.cardType, "card");
    }

    /// <summary>Takes a card from the player's hand and its cost from its mana, while the battle runs; false, logged, when it may not.</summary>
    private bool TryPlayCard(PlayerData sender, GLOBALTYPE card, string what)
    {
        if (BattleOver)
        {
            return LateCardPlay(sender, card);
        }
        var ledger = Ledger(sender);
        if (simulationData.currentState != SIMULATIONSTATE.Ongoing)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " while the battle is " + simulationData.currentState);
        }
        if (ledger.cards == null)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " before its cards were told");
        }
        if (!ledger.cards.Held.Contains(card))
        {
            return RefuseCards(sender, "a " + what + " of " + card + ", not in its hand " + string.Join(",", ledger.cards.Held));
        }
        float cost = ledger.cards.Cost(card);
        float mana = ledger.cards.Mana(simulationData.totalMillisElapsed);
        if (mana + ManaSlack < cost)
        {
            return RefuseCards(sender, "a " + what + " of " + card + " for " + cost + " mana with " + mana);
        }
        ledger.cards.Play(card, simulationData.totalMillisElapsed);
        if (CardRules.Current?.TopplesLadders(card) == true)
        {
            ledger.toppleMillis = simulationData.totalMillisElapsed;
        }
        return true;
    }

    private bool BattleOver => simulationData.currentState is SIMULATIONSTATE.MatchEnd or SIMULATIONSTATE.Done;

    /// <summary>
    /// A card its player played in the battle's last moment, on its way while the host ended the battle: an honest
    /// device sends one before the end reaches it. It takes no effect, and it is no lie; false.
    /// </summary>
    private static bool LateCardPlay(PlayerData sender, GLOBALTYPE card)
    {
        Log.WriteDebug("Card " + card + " of playerId " + sender.playerId + " arrived after the battle ended; dropped");
        return false;
    }

    private static bool RefuseCards(PlayerData sender, string reason)
    {
        Log.WriteError("Cards of playerId " + sender.playerId + " refused: " + reason, null);
        return false;
    }
}
