/*
 * Tests the rules of a deck and of the upgrade records its cards carry: validity, adding and
 * finding cards, the JSON and int save forms, unlocking, and predefined decks. The constructor
 * registers an asset for each entry of Types and sets the static ShellAssets.GeneralConfigs, which
 * the rules read, so each test starts from the same settings. Owned and Deck then build cards and
 * decks from those assets, with null standing for an empty place.
 */
using System.Text.Json;
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.cards;

public sealed class CardDeckTests : IDisposable
{
    /// <summary>
    /// Nine types, one more than a full deck, which leaves a spare for the overfull case. The order
    /// matters too: the predefined deck test finds records by their index in this array.
    /// </summary>
    private static readonly GLOBALTYPE[] Types =
        [Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Pikemen, Unit_Militia];

    private readonly CoreWorld world = new();
    private readonly Dictionary<GLOBALTYPE, CardAsset> assets;

    public CardDeckTests()
    {
        assets = CardRegistry.Register(Types);
        // Each test gets a new config, so one that changes a setting does not affect the next. The
        // nested braces write into the cardSettings the asset already holds and leave its other
        // values alone.
        ShellAssets.GeneralConfigs = new GeneralConfigsAsset { cardSettings = { maxSameCardsInDeck = 1, tokenCostPerLevel = [0, 2, 4] } };
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Level 1 makes the card unlocked. Each call creates its own record, so changing one card's
    /// level leaves the others as they were.
    /// </summary>
    private Card Owned(GLOBALTYPE type) => new(assets[type], new UpgradeValues { globaltype = type, upgradeLevel = 1 });

    /// <summary>
    /// Nulls stay in the list, so the index of a card equals its position among the arguments.
    /// </summary>
    private CardDeck Deck(params GLOBALTYPE?[] places) =>
        new() { type = CardDeckType.Attack, slot = 0, cards = [.. places.Select(t => t is { } type ? Owned(type) : null)] };

    /// <summary>
    /// Each row holds the places, then the verdict for up to eight and for exactly eight. Rows two
    /// and four repeat Archers, row three has a gap and so only seven cards, and the last has nine.
    /// </summary>
    public static TheoryData<GLOBALTYPE?[], bool, bool> ValidityCases => new()
    {
        { [Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Pikemen], true, true },
        { [Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Archers], false, false },
        { [Unit_Archers, Unit_Ogre, Unit_Serf, null, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Pikemen], true, false },
        { [Unit_Archers, Unit_Ogre, null, null, null, null, null, Unit_Archers], false, false },
        { [Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Pikemen, Unit_Militia], false, false },
    };

    [Theory]
    [MemberData(nameof(ValidityCases))]
    public void A_deck_holds_at_most_eight_distinct_cards_and_exactly_eight_when_asked(GLOBALTYPE?[] places, bool validUpToEight, bool validExactlyEight)
    {
        var deck = Deck(places);

        // The first argument asks for exactly eight cards; the second, off here, asks for unlocked
        // ones.
        Assert.Equal((validUpToEight, validExactlyEight), (deck.IsValid(false, false), deck.IsValid(true, false)));
    }

    [Fact]
    public void A_locked_card_spoils_a_deck_only_when_unlocked_cards_are_required_and_the_token_system_is_on()
    {
        var deck = Deck(Unit_Archers, Unit_Ogre);
        // Level 0 is what makes the Ogre locked.
        deck.cards[1]!.upgradeValues.upgradeLevel = 0;

        Assert.True(deck.IsValid(false, false));
        Assert.False(deck.IsValid(false, true));
        ShellAssets.GeneralConfigs!.enableCardTokenSystem = false;
        Assert.True(deck.IsValid(false, true));
    }

    [Fact]
    public void A_card_can_be_added_while_there_is_room_and_its_type_is_not_in_the_deck()
    {
        // Six cards with places 1 and 7 empty. Ogre is refused as a duplicate despite the room,
        // and once both places are filled Pikemen is refused although its type is absent.
        var deck = Deck(Unit_Archers, null, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, null);

        Assert.False(deck.CanAddCard(assets[Unit_Ogre]));
        Assert.True(deck.CanAddCard(assets[Unit_Knight]));
        deck.cards[1] = Owned(Unit_Knight);
        Assert.True(deck.CanAddCard(assets[Unit_Pikemen]));
        deck.cards[7] = Owned(Unit_Militia);
        Assert.False(deck.CanAddCard(assets[Unit_Pikemen])); // eight present
        Assert.Equal([Unit_Archers, Unit_Knight, Unit_Ogre], deck.GetValidCards().Take(3).Select(c => c.cardAsset!.MyGlobalType));
        Assert.True(deck.HasCard(assets[Unit_Knight]) && !deck.HasCard(assets[Unit_Pikemen]));
        Assert.True(deck.TryGetCard(Unit_Ogre, out var ogre) && ogre == deck.cards[2]);
        // A miss has to return false and also leave the out value null; either one failing breaks
        // the assertion.
        Assert.False(deck.TryGetCard(Unit_Pikemen, out var none) || none != null);
    }

    [Fact]
    public void A_deck_keeps_its_empty_places_through_a_json_round_trip_with_new_records()
    {
        var deck = Deck(Unit_Archers, null, Unit_Ogre, null, null, Unit_Serf, null, null);
        deck.cards[2]!.upgradeValues.statUpgradeLevels[3] = 2;

        var json = JsonSerializer.Serialize(new CardDeck.JsonObj(deck), PlayerProfile.JsonObj.Options);
        var back = JsonSerializer.Deserialize<CardDeck.JsonObj>(json, PlayerProfile.JsonObj.Options)!.Convert();

        // Pins the saved form: the Attack type is written as the number 1, so renumbering the enum
        // would change what stored decks mean.
        Assert.Contains("\"type\":1,\"slot\":0", json, StringComparison.Ordinal);
        // Compared place by place with nulls included, so a card that slid into an empty place
        // would be caught.
        Assert.Equal(deck.cards.Select(c => c?.cardAsset), back.cards.Select(c => c?.cardAsset));
        Assert.Equal(2, back.cards[2]!.upgradeValues.statUpgradeLevels[3]);
        Assert.NotSame(deck.cards[2]!.upgradeValues, back.cards[2]!.upgradeValues);
        // A record whose card list is null converts to an empty deck and does not throw.
        Assert.Empty(new CardDeck.JsonObj { cards = null! }.Convert().cards);
    }

    [Fact]
    public void The_save_record_is_thirteen_ints_type_tokens_level_then_the_stat_levels()
    {
        // Three leading values and ten stat levels make the thirteen ints.
        var record = new UpgradeValues { globaltype = Unit_Ogre, tokenCount = 7, upgradeLevel = 4, statUpgradeLevels = [1, 0, 3, 0, 0, 0, 0, 0, 0, 0] };

        var ints = record.Serialize();
        var back = new UpgradeValues();
        back.Deserialize(ints);
        // Reading null must leave the record as it was, which the last assertion shows by still
        // expecting the values read before.
        back.Deserialize(null);

        Assert.Equal([(int)Unit_Ogre, 7, 4, 1, 0, 3, 0, 0, 0, 0, 0, 0, 0], ints);
        Assert.Equal(ints, back.Serialize());
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(0, 0, false)]
    public void A_card_has_unspent_points_while_its_level_exceeds_the_points_spent(int level, int spent, bool unspent)
    {
        // The spent points all sit in the first stat: level 3 with 2 spent leaves one, level 2
        // with 2 spent leaves none.
        var record = new UpgradeValues { upgradeLevel = level, statUpgradeLevels = [spent, 0, 0, 0, 0, 0, 0, 0, 0, 0] };

        Assert.Equal(unspent, record.HasUnspentUpgradePoints());
        // The ten stats have indices 0 to 9, so 10 and -1 lie just outside and must read as 0.
        Assert.Equal(0, record.GetStatUpgradeLevel(10));
        Assert.Equal(0, record.GetStatUpgradeLevel(-1));
    }

    [Fact]
    public void Unlocking_gives_a_locked_card_one_token_and_locking_clears_it()
    {
        var card = new Card(Unit_Archers);
        Assert.Equal(Unit_Archers, card.upgradeValues.globaltype);
        Assert.False(card.IsUnlocked);

        card.IsUnlocked = true;
        Assert.Equal(1, card.upgradeValues.tokenCount);
        card.upgradeValues.tokenCount = 5;
        // Unlocking a card that is already unlocked must not reset its tokens to 1.
        card.IsUnlocked = true;
        Assert.Equal(5, card.upgradeValues.tokenCount);
        // Five tokens exceed even the highest configured cost, 4.
        Assert.True(card.EnoughTokensForUpgrade);

        // 5 is the maxLevel that CardRegistry gives its assets.
        card.upgradeValues.upgradeLevel = 5;
        Assert.True(card.IsAtMaxLevel);
        card.IsUnlocked = false;
        Assert.Equal((0, 0), (card.upgradeValues.upgradeLevel, card.upgradeValues.tokenCount));
    }

    [Fact]
    public void A_predefined_deck_holds_its_very_records_and_skips_types_without_a_card()
    {
        var ogre = new UpgradeValues { globaltype = Unit_Ogre, upgradeLevel = 2 };
        var archers = new UpgradeValues { globaltype = Unit_Archers, upgradeLevel = 1 };
        // Trebuchet is not in Types and so has no asset; it is dropped without leaving an empty
        // place, and the deck ends up with two cards.
        var predefined = new PredefinedCardDeckAsset { key = PredefinedCardDeck.CPUTest, values = [ogre, new UpgradeValues { globaltype = Unit_Trebuchet }, archers] };

        var deck = predefined.GetDeck();
        var all = predefined.GetAllUpgradeValues();

        Assert.Equal((CardDeckType.Attack, -1), (deck.type, deck.slot));
        Assert.Equal([ogre, archers], deck.cards.Select(c => c!.upgradeValues));
        // One record per registered type, in the order of Types. A type the deck lists keeps the
        // very same object, while Serf, which it does not list, gets a record at level 0.
        Assert.Equal(Types.Length, all.Length);
        Assert.Same(ogre, all[Array.IndexOf(Types, Unit_Ogre)]);
        Assert.Equal((Unit_Serf, 0), (all[Array.IndexOf(Types, Unit_Serf)].globaltype, all[Array.IndexOf(Types, Unit_Serf)].upgradeLevel));
    }

    [Fact]
    public void A_card_asset_without_base_stats_reports_no_type()
    {
        // With no base stats there is no type to read, so the property returns None and logs an
        // error naming the card.
        Assert.Equal(GLOBALTYPE.None, new CardAsset { name = "Broken" }.MyGlobalType);
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("Missing base stat setting from card: Broken", StringComparison.Ordinal));
    }
}
