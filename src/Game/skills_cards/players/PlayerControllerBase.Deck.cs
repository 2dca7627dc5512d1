using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    private CardDeck? activeCardDeck;

    /// <summary>Setting it points each card at the player's record of its type; set the records first.</summary>
    public CardDeck? ActiveCardDeck
    {
        get => activeCardDeck;
        set
        {
            foreach (var card in value?.cards ?? [])
            {
                if (card == null)
                {
                    continue;
                }
                foreach (var record in upgradeValues)
                {
                    if (record.globaltype == card.cardAsset?.MyGlobalType)
                    {
                        card.upgradeValues = record;
                    }
                }
            }
            activeCardDeck = value;
        }
    }

    /// <summary>Adds the squad types the deck's cards put on the field.</summary>
    public void AddFieldedSquadTypes(HashSet<GLOBALTYPE> into)
    {
        foreach (var card in activeCardDeck?.cards ?? [])
        {
            if (card?.cardAsset is Unit unit)
            {
                into.Add(unit.MyGlobalType);
            }
        }
    }

    /// <summary>Adds the spell types the deck's cards cast (a ground or bestowed spell is its card's own type).</summary>
    public void AddSpellTypes(HashSet<GLOBALTYPE> into)
    {
        foreach (var card in activeCardDeck?.cards ?? [])
        {
            if (card?.cardAsset is SpellAsset { myBaseStats: { } stats })
            {
                into.Add(stats.globalType);
            }
        }
    }

    public List<Card> CardsInHand { get; private set; } = [];
    public List<Card> CardDrawPile { get; private set; } = [];
    public List<Card> CardDiscardPile { get; private set; } = [];
    public List<Card> CardUseHistory { get; private set; } = [];

    // a battle's plays, most battles' all, listed without the history growing in play
    private const int UseHistoryRoom = 128;
    public int CardsDrawnTotal { get; private set; }

    // the computer's decks draw from the shared generator; a human's from the match's seed (see DeckShuffle)
    private DeckShuffle deckShuffle = DeckShuffle.Engine;

    /// <summary>A human's shuffles follow the match's seed, so the host knows the hand it deals.</summary>
    protected virtual bool ShufflesFromMatchSeed => false;

    /// <summary>Shuffles the deck's cards into the draw pile and draws the opening hand.</summary>
    public void InitDeckAndCards()
    {
        deckShuffle = ShufflesFromMatchSeed ? DeckShuffle.ForPlayer(GameplaySimulation.instance?.simulationData.matchSeed ?? 0, playerId) : DeckShuffle.Engine;
        DiscardAllCardsFromHand(false);
        CardDrawPile = [.. activeCardDeck?.GetValidCards() ?? []];
        CardDiscardPile = [];
        CardUseHistory = new List<Card>(UseHistoryRoom);
        CardsDrawnTotal = 0;
        SuffleDeck(true);
        for (var i = 0; i < PlayerSettings.startHandSize; i++)
        {
            DrawCardFromDeck(true);
        }
    }

    /// <summary>One random key per card, stable ascending sort.</summary>
    public void SuffleDeck(bool addDiscardedCards)
    {
        if (addDiscardedCards)
        {
            CardDrawPile.AddRange(CardDiscardPile);
            CardDiscardPile.Clear();
        }
        deckShuffle.Shuffle(CardDrawPile);
    }

    public void DrawCardFromDeck(bool suffleIfNeeded)
    {
        if (CardDrawPile.Count == 0 && suffleIfNeeded)
        {
            SuffleDeck(true);
        }
        if (CardDrawPile.Count == 0)
        {
            return;
        }
        var card = CardDrawPile[0];
        CardDrawPile.RemoveAt(0);
        CardsInHand.Add(card);
        CardsDrawnTotal++;
        OnDrawCard(card);
    }

    public void DiscardAllCardsFromHand(bool markAsUsed)
    {
        foreach (var card in CardsInHand)
        {
            if (markAsUsed)
            {
                CardUseHistory.Add(card);
            }
            CardDiscardPile.Add(card);
            OnDiscardCard(card);
        }
        CardsInHand.Clear();
    }

    public bool DiscardCardFromHand(Card card, bool markAsUsed)
    {
        if (!InHand(card))
        {
            return false;
        }
        if (markAsUsed)
        {
            CardUseHistory.Add(card);
        }
        CardsInHand.Remove(card);
        CardDiscardPile.Add(card);
        OnDiscardCard(card);
        return true;
    }

    /// <summary>
    /// The card reaches the discard pile before its replacement is drawn, so a reshuffle includes it; the play and
    /// its cost go into the match's card statistics.
    /// </summary>
    public void PlayCardFromHand(Card card, bool markAsUsed)
    {
        if (!InHand(card))
        {
            return;
        }
        OnPlayCard(card);
        if (markAsUsed)
        {
            CardUseHistory.Add(card);
        }
        CardsInHand.Remove(card);
        CardDiscardPile.Add(card);
        OnDiscardCard(card);
        DrawCardFromDeck(true);
        MultiplayerController.CountCardPlay(playerId, card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype, card.GetStat(CustomStatType.ManaCost, false));
    }

    public bool InHand(Card card)
    {
        foreach (var held in CardsInHand)
        {
            if (ReferenceEquals(held, card))
            {
                return true;
            }
        }
        return false;
    }

    protected virtual void OnDrawCard(Card card)
    {
    }

    protected virtual void OnPlayCard(Card card)
    {
    }

    protected virtual void OnDiscardCard(Card card)
    {
    }
}
