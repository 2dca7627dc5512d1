using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>Card decks, kept as card types in int save slots, and the per-card upgrade records.</summary>
public partial class DataHandler
{
    /// <summary>Place n of deck slot s of type t is int slot 300 + 40 (t - 1) + 10 s + n.</summary>
    private const int cardDeckFirstSaveKey = 300;
    private const int cardDeckSaves = 4;
    private const int cardDeckSaveCardSlotSaveVars = 10;

    /// <summary>The stored record of a card type, or a new empty one for it (not stored). Each read is a new object.</summary>
    public UpgradeValues GetUpgradeValues(GLOBALTYPE key) =>
        Array.Find(StoredUpgradeValues(), r => r.globaltype == key) ?? new UpgradeValues { globaltype = key };

    /// <summary>Replaces the stored record of the same type in its place, or appends it.</summary>
    public void SetUpgradeValues(UpgradeValues record)
    {
        var records = new List<UpgradeValues>(StoredUpgradeValues());
        var index = records.FindIndex(r => r.globaltype == record.globaltype);
        if (index >= 0)
        {
            records[index] = record;
        }
        else
        {
            records.Add(record);
        }
        SetAllUpgradeValues([.. records]);
    }

    /// <summary>Fresh copies of the stored records, in stored order.</summary>
    public UpgradeValues[] GetAllUpgradeValues() => StoredUpgradeValues();

    /// <summary>Replaces the whole list; one counted change.</summary>
    public void SetAllUpgradeValues(UpgradeValues[] upgradeValues) =>
        userData?.SetCustomSaveData(CustomSaveDataTypes.UpgradeValues, upgradeValues);

    private UpgradeValues[] StoredUpgradeValues() => userData?.GetCustomSaveData<UpgradeValues>(CustomSaveDataTypes.UpgradeValues) ?? [];

    /// <summary>The four saved decks of a type, slots 0 to 3; none for type None.</summary>
    public CardDeck?[] GetAllCardDecks(CardDeckType type)
    {
        var decks = new CardDeck?[cardDeckSaves];
        for (var slot = 0; slot < decks.Length; slot++)
        {
            decks[slot] = GetCardDeck(type, slot);
        }
        return decks;
    }

    public CardDeck? GetSelectedCardDeck(CardDeckType type) => type switch
    {
        CardDeckType.Attack => GetCardDeck(type, GetInt(IntValues.CardDeck_SelectedAttackDeck)),
        CardDeckType.Defence => GetCardDeck(type, GetInt(IntValues.CardDeck_SelectedDefenceDeck)),
        _ => null,
    };

    /// <summary>The selected attack deck holds eight unlocked cards within the copy limit, unless hacked decks replace it.</summary>
    public bool IsSelectedDeckValidForGameplay() =>
        DevelopmentCodes.UseHackedCardsDecks || GetSelectedCardDeck(CardDeckType.Attack)?.IsValid(true, true) == true;

    public CardDeck? GetLastUsedCardDeck() =>
        GetCardDeck((CardDeckType)GetInt(IntValues.Profile_LastUsedCardDeckType), GetInt(IntValues.Profile_LastUsedCardDeckSlot));

    public void SetLastUsedCardDeck(CardDeck? value)
    {
        if (value == null)
        {
            return;
        }
        SetInt(IntValues.Profile_LastUsedCardDeckType, (int)value.type);
        SetInt(IntValues.Profile_LastUsedCardDeckSlot, value.slot);
    }

    /// <summary>Gives each locked card of the deck its first token and stores its record.</summary>
    public void UnlockCardsInDeck(CardDeck cardDeck)
    {
        foreach (var card in cardDeck.GetValidCards())
        {
            var type = card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype;
            var record = GetUpgradeValues(type);
            new Card(card.cardAsset, record).IsUnlocked = true;
            SetUpgradeValues(record);
        }
    }

    /// <summary>The saved deck of that type and slot, or none for type None or a slot outside the saves.</summary>
    public CardDeck? GetCardDeck(CardDeckType type, int slot)
    {
        if (type == CardDeckType.None)
        {
            return null;
        }
        if (slot < 0 || slot >= cardDeckSaves)
        {
            Log.WriteError("Can't get deck. Index " + slot + " out of bounds.", null);
            return null;
        }
        var deck = new CardDeck { type = type, slot = slot };
        for (var n = 0; n < deck.cards.Length; n++)
        {
            var key = (GLOBALTYPE)GetInt(DeckPlaceSlot(type, slot, n));
            deck.cards[n] = key == GLOBALTYPE.None ? null : new Card(key, GetUpgradeValues(key));
        }
        return deck;
    }

    /// <summary>
    /// Writes the deck's card types into its ten place slots; places beyond its cards are cleared. A card whose
    /// asset is missing keeps the type of its record rather than emptying its place.
    /// </summary>
    public void SetCardDeck(CardDeck deck)
    {
        if (deck.type == CardDeckType.None)
        {
            Log.WriteError("Can't set typeless decks", null);
            return;
        }
        if (deck.slot < 0 || deck.slot >= cardDeckSaves)
        {
            Log.WriteError("Can't set deck. Index " + deck.slot + " out of bounds.", null);
            return;
        }
        for (var n = 0; n < cardDeckSaveCardSlotSaveVars; n++)
        {
            var card = n < deck.cards.Length ? deck.cards[n] : null;
            SetInt(DeckPlaceSlot(deck.type, deck.slot, n), (int)(card == null ? GLOBALTYPE.None : card.cardAsset?.MyGlobalType ?? card.upgradeValues.globaltype));
        }
    }

    private static IntValues DeckPlaceSlot(CardDeckType type, int slot, int place) =>
        (IntValues)(cardDeckFirstSaveKey + 40 * ((int)type - 1) + cardDeckSaveCardSlotSaveVars * slot + place);
}
