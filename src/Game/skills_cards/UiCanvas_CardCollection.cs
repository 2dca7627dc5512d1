using Vornak.Base;

/// <summary>
/// The card collection and deck screen. This file holds the deck editing and the view filter its buttons reach;
/// the card widgets and the grid come with the screen.
/// </summary>
public class UiCanvas_CardCollection : GUIPanel
{
    public CardAsset[] allCardAssets = [];
    public CardDeck? selectedCardDeck;
    public int selectedCardDeckSlot = -1;
    public CardDeckType selectedCardDeckType;
    public int currentCollectionViewFilterButtonIndex = -1;

    /// <summary>Card type bits per filter button: every type, units, spells.</summary>
    public int[] collectionViewFilterFlags = [];
    public bool filterHighlighterShown;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        collectionViewFilterFlags = [int.MaxValue, 1, 2];
        allCardAssets = ScriptableObjectHandler.GetArray(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled).OfType<CardAsset>().ToArray();
        SelectDeck(CardDeckType.Attack, 0);
        SetCollectionViewFilterVisibleFlags(0);
    }

    /// <summary>The first showing walks the player through the collection and the decks.</summary>
    public override void show()
    {
        base.show();
        TutorialBase.OpenTutorial(TutorialType.CardCollection0, true, null);
    }

    public void SelectDeck(CardDeckType type)
    {
        if (type != selectedCardDeckType)
        {
            SelectDeck(type, selectedCardDeckSlot);
        }
    }

    public void SelectDeck(int slot)
    {
        if (slot != selectedCardDeckSlot)
        {
            SelectDeck(selectedCardDeckType, slot);
        }
    }

    /// <summary>Only attack and defence decks of the offered slots are edited.</summary>
    private void SelectDeck(CardDeckType type, int slot)
    {
        if (type is not (CardDeckType.Attack or CardDeckType.Defence) || slot < 0 || slot >= Gval.deckMaxCount)
        {
            return;
        }
        selectedCardDeckType = type;
        selectedCardDeckSlot = slot;
        selectedCardDeck = DataHandler.instance?.GetCardDeck(type, slot) ?? new CardDeck { type = type, slot = slot };
    }

    /// <summary>An unlocked card the deck accepts goes into the first empty place; the deck is stored at once.</summary>
    public void AddCardToDeck(CardAsset cardAsset)
    {
        var deck = selectedCardDeck;
        var type = cardAsset.MyGlobalType;
        var card = new Card(cardAsset, DataHandler.instance?.GetUpgradeValues(type) ?? new UpgradeValues { globaltype = type });
        if (deck == null || !card.IsUnlocked || !deck.CanAddCard(cardAsset))
        {
            return;
        }
        var place = Array.IndexOf(deck.cards, null);
        if (place < 0)
        {
            return;
        }
        deck.cards[place] = card;
        StoreDeck(deck);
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
    }

    /// <summary>Moves the highlighter onto that filter button; an index outside the buttons hides it.</summary>
    public void SetCollectionViewFilterVisibleFlags(int buttonIndex)
    {
        filterHighlighterShown = buttonIndex >= 0 && buttonIndex < collectionViewFilterFlags.Length;
        currentCollectionViewFilterButtonIndex = buttonIndex;
    }

    private void StoreDeck(CardDeck deck)
    {
        DataHandler.instance?.SetCardDeck(deck);
        updateUI(GUIPANELUPDATEACTION.Everything);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
