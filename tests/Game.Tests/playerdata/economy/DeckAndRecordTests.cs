/*
 * Checks how DataHandler stores card decks as card type numbers in consecutive int slots, and how
 * it keeps one upgrade record per card. xUnit builds the class anew for each test case, so the
 * constructor gives every case its own EconomyWorld with eight registered common cards. The Deck
 * helper turns types into Card objects, and the tests write them with SetCardDeck or put numbers
 * straight into the slots. A card's level is not in the deck slots but in its upgrade record, so a
 * test that needs unlocked cards stores both.
 */
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>Decks in their int slots, the selected deck's check and the per-card upgrade records.</summary>
public sealed class DeckAndRecordTests : IDisposable
{
    private readonly EconomyWorld world = new();
    /// <summary>
    /// Deck looks its types up here, so a type the constructor did not register throws
    /// KeyNotFoundException.
    /// </summary>
    private readonly Dictionary<GLOBALTYPE, CardAsset> cards;

    public DeckAndRecordTests() =>
        cards = world.RegisterCards([.. new[] { GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Ogre, GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Crossbowman, GLOBALTYPE.Unit_GreenDragon, GLOBALTYPE.Unit_Knight }.Select(t => (t, ITEMRARITY.Common))]);

    private DataHandler Data => world.Data;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A null argument stays an empty place, and the array is as long as the argument list, not
    /// padded. Building a deck stores nothing.
    /// </summary>
    private CardDeck Deck(CardDeckType type, int slot, params GLOBALTYPE?[] places) =>
        new() { type = type, slot = slot, cards = [.. places.Select(p => p is { } t ? new Card(cards[t], new UpgradeValues { globaltype = t, upgradeLevel = 1 }) : null)] };

    /// <summary>
    /// Decks lie ten slots apart, attack from 300 and defence from 340: attack 2 gives 300 + 20 =
    /// 320, defence 3 gives 340 + 30 = 370.
    /// </summary>
    [Theory]
    [InlineData(CardDeckType.Attack, 2, 320)]
    [InlineData(CardDeckType.Defence, 0, 340)]
    [InlineData(CardDeckType.Defence, 3, 370)]
    public void A_deck_writes_its_ten_places_from_its_first_slot(CardDeckType type, int slot, int first)
    {
        // The filler 99 shows that empty and unsupplied places are written as 0; without it, slots
        // that were skipped would read 0 anyway.
        for (var n = 0; n < 10; n++)
        {
            Data.SetInt((IntValues)(first + n), 99);
        }

        Data.SetCardDeck(Deck(type, slot, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, null, null, null, GLOBALTYPE.Unit_Ogre));

        int[] expected = [(int)GLOBALTYPE.Unit_Swordsmen, (int)GLOBALTYPE.Unit_Archers, 0, 0, 0, (int)GLOBALTYPE.Unit_Ogre, 0, 0, 0, 0];
        Assert.Equal(expected, Enumerable.Range(first, 10).Select(s => Data.GetInt((IntValues)s)));
        // Ten slots are written but eight places come back.
        var back = Data.GetCardDeck(type, slot)!;
        Assert.Equal(8, back.cards.Length);
        Assert.Equal(GLOBALTYPE.Unit_Ogre, back.cards[5]!.cardAsset!.MyGlobalType);
    }

    [Fact]
    public void Bad_deck_slots_are_refused_with_their_lines()
    {
        // Deck indexes run from 0 to 3, so 4 is the first one refused; its slots would start at
        // 380.
        Assert.Null(Data.GetCardDeck(CardDeckType.Defence, 4));
        Assert.Null(Data.GetCardDeck(CardDeckType.None, 0));
        Data.SetCardDeck(Deck(CardDeckType.None, 0, GLOBALTYPE.Unit_Ogre));
        Data.SetCardDeck(Deck(CardDeckType.Attack, -1, GLOBALTYPE.Unit_Ogre));

        Assert.True(world.Logged("Can't get deck. Index 4 out of bounds."));
        Assert.True(world.Logged("Can't set typeless decks"));
        Assert.True(world.Logged("Can't set deck. Index -1 out of bounds."));
        // Two types with four decks of ten places make 80 slots, so this covers the whole deck
        // area.
        Assert.All(Enumerable.Range(300, 80), s => Assert.Equal(0, Data.GetInt((IntValues)s)));
    }

    [Theory]
    [InlineData(8, 1, true)]
    [InlineData(7, 1, false)]
    [InlineData(8, 0, false)] // a locked card
    public void The_selected_attack_deck_needs_eight_unlocked_cards(int count, int level, bool valid)
    {
        var deck = Deck(CardDeckType.Attack, 1, [.. cards.Keys.Take(count).Select(t => (GLOBALTYPE?)t)]);
        Data.SetCardDeck(deck);
        // The level has to reach the stored records, because the saved deck keeps types alone.
        // Level 0 means locked.
        foreach (var card in deck.GetValidCards())
        {
            card.upgradeValues.upgradeLevel = level;
            Data.SetUpgradeValues(card.upgradeValues);
        }
        Data.SetInt(IntValues.CardDeck_SelectedAttackDeck, 1);

        Assert.Equal(valid, Data.IsSelectedDeckValidForGameplay());
    }

    [Fact]
    public void An_unknown_record_reads_as_zeros_and_the_list_grows_only_when_stored()
    {
        var record = Data.GetUpgradeValues(GLOBALTYPE.Unit_Ogre);

        Assert.Equal((GLOBALTYPE.Unit_Ogre, 0, 0), (record.globaltype, record.tokenCount, record.upgradeLevel));
        Assert.Empty(Data.GetAllUpgradeValues());
    }

    [Fact]
    public void Storing_a_record_twice_keeps_one_in_the_first_place()
    {
        Data.SetUpgradeValues(new UpgradeValues { globaltype = GLOBALTYPE.Unit_Ogre, tokenCount = 1 });
        Data.SetUpgradeValues(new UpgradeValues { globaltype = GLOBALTYPE.Unit_Serf, tokenCount = 2 });
        Data.SetUpgradeValues(new UpgradeValues { globaltype = GLOBALTYPE.Unit_Ogre, tokenCount = 5 });

        Assert.Equal([(GLOBALTYPE.Unit_Ogre, 5), (GLOBALTYPE.Unit_Serf, 2)], Data.GetAllUpgradeValues().Select(r => (r.globaltype, r.tokenCount)));
    }

    [Fact]
    public void Unlocking_a_deck_gives_each_locked_card_one_token_and_keeps_levelled_ones()
    {
        // A card that already has a level must come through with its level and tokens untouched.
        Data.SetUpgradeValues(new UpgradeValues { globaltype = GLOBALTYPE.Unit_Archers, upgradeLevel = 3, tokenCount = 7 });

        // Slot -1 would be refused by SetCardDeck, but unlocking goes by the cards and skips the
        // null place.
        Data.UnlockCardsInDeck(Deck(CardDeckType.Attack, -1, GLOBALTYPE.Unit_Swordsmen, null, GLOBALTYPE.Unit_Archers));

        Assert.Equal(1, Data.GetUpgradeValues(GLOBALTYPE.Unit_Swordsmen).tokenCount);
        Assert.Equal((3, 7), (Data.GetUpgradeValues(GLOBALTYPE.Unit_Archers).upgradeLevel, Data.GetUpgradeValues(GLOBALTYPE.Unit_Archers).tokenCount));
    }

    [Fact]
    public void The_session_check_empties_saved_attack_decks_that_break_the_rules()
    {
        // Two cards are too few for play, yet the check keeps this deck: being incomplete is not a
        // broken rule here.
        Data.SetCardDeck(Deck(CardDeckType.Attack, 0, GLOBALTYPE.Unit_Ogre, GLOBALTYPE.Unit_Serf));
        Data.SetInt(IntValues.CardDeck_SelectedAttackDeck, 0);
        Data.SetInt((IntValues)311, (int)GLOBALTYPE.Unit_Ogre); // slot 1: twice the same card
        Data.SetInt((IntValues)312, (int)GLOBALTYPE.Unit_Ogre);
        Data.SetInt((IntValues)320, (int)GLOBALTYPE.Castle_Wood); // slot 2: a type that is no card

        Data.CheckInvalidData();

        Assert.Equal((int)GLOBALTYPE.Unit_Ogre, Data.GetInt((IntValues)300));
        // Slots 310 to 329 are attack decks 1 and 2. A bad deck is emptied whole, so the first of
        // the two ogres goes as well.
        Assert.All(Enumerable.Range(310, 20), s => Assert.Equal(0, Data.GetInt((IntValues)s)));
    }
}
