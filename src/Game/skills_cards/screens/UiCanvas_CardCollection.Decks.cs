using Siege.Engine.EventSystems;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_CardCollection
{
    /// <summary>The same slot of the other deck type.</summary>
    public void SelectDeck(CardDeckType type)
    {
        if (type != selectedCardDeckType)
        {
            SelectDeck(type, selectedCardDeckSlot);
        }
    }

    /// <summary>Another slot of the same deck type.</summary>
    public void SelectDeck(int slot)
    {
        if (slot != selectedCardDeckSlot)
        {
            SelectDeck(selectedCardDeckType, slot);
        }
    }

    /// <summary>Only attack and defence decks of the offered slots; the choice is saved as the selected and the last used deck.</summary>
    private void SelectDeck(CardDeckType type, int slot)
    {
        if (type is not (CardDeckType.Attack or CardDeckType.Defence) || slot < 0 || slot >= Gval.deckMaxCount)
        {
            return;
        }
        if (selectedCardDeckSlot >= 0 && selectedCardDeckSlot < deckNumSelectors.Count)
        {
            deckNumSelectors[selectedCardDeckSlot].Select(false);
        }
        if (slot < deckNumSelectors.Count)
        {
            deckNumSelectors[slot].Select(true);
        }
        selectedCardDeckType = type;
        selectedCardDeckSlot = slot;
        var data = DataHandler.instance;
        selectedCardDeck = data?.GetCardDeck(type, slot) ?? new CardDeck { type = type, slot = slot };
        data?.SetInt(type == CardDeckType.Attack ? IntValues.CardDeck_SelectedAttackDeck : IntValues.CardDeck_SelectedDefenceDeck, slot);
        data?.SetLastUsedCardDeck(selectedCardDeck);
        LoadDeckPlaces();
    }

    /// <summary>An unlocked card the deck rules accept goes into the first empty place.</summary>
    public void AddCardToDeck(CardAsset cardAsset)
    {
        var deck = selectedCardDeck;
        var card = SavedCard(cardAsset.MyGlobalType);
        if (deck != null && card.IsUnlocked && deck.CanAddCard(cardAsset))
        {
            var place = Array.IndexOf(deck.cards, null);
            if (place >= 0)
            {
                deck.cards[place] = new Card(cardAsset, card.upgradeValues);
                StoreDeck(deck);
            }
        }
        ClearSelection();
    }

    /// <summary>Empties one place; the other cards stay where they are.</summary>
    public void RemoveCardFromDeck(int cardSlot)
    {
        var deck = selectedCardDeck;
        if (deck == null || cardSlot < 0 || cardSlot >= deck.cards.Length)
        {
            return;
        }
        deck.cards[cardSlot] = null;
        StoreDeck(deck);
        ClearSelection();
    }

    /// <summary>The place the widget shows; a widget that is no deck place changes nothing.</summary>
    public void RemoveCardFromDeck(UICard_Meta widget)
    {
        var place = uiDeckCards.IndexOf(widget);
        if (place >= 0)
        {
            RemoveCardFromDeck(place);
        }
    }

    private void StoreDeck(CardDeck deck)
    {
        DataHandler.instance?.SetCardDeck(deck);
        updateUI(GUIPANELUPDATEACTION.Everything);
    }

    private void LoadDeckPlaces()
    {
        for (var i = 0; i < uiDeckCards.Count; i++)
        {
            var cards = selectedCardDeck?.cards;
            uiDeckCards[i].LoadCard(cards != null && i < cards.Length ? cards[i] : null, i, true);
        }
    }

    private static void ClearSelection() => EventSystem.current?.SetSelectedObject(null);
}
