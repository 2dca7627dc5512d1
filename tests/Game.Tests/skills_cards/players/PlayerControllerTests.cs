/*
 * Tests the rules shared by player controllers: mana, the movement of cards between draw pile,
 * hand and discard pile, upgrade records and the leader unit. A small subclass opens the play
 * method to the tests and records the hook calls in order. The constructor registers the card
 * types, seeds the random source and loads the settings that the expected numbers rest on. Card
 * tests then assign ActiveCardDeck before calling InitDeckAndCards, which deals the start hand.
 */
using Game.Tests.core;
using Game.Tests.skills_cards.cards;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.players;

public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// The order matters: Deck takes types from the front, so Deck(1) holds Unit_Archers and
    /// Deck(3) has Unit_Ogre at index 1.
    /// </summary>
    private static readonly GLOBALTYPE[] Types =
        [Unit_Archers, Unit_Ogre, Unit_Serf, Unit_Swordsmen, Unit_Crossbowman, Unit_GreenDragon, Unit_Knight, Unit_Pikemen];

    private readonly CoreWorld world = new();
    private readonly Dictionary<GLOBALTYPE, CardAsset> assets;
    private readonly TestPlayer player;

    /// <summary>Exposes the play contract and counts what the hooks saw.</summary>
    private sealed class TestPlayer : PlayerControllerBase
    {
        public readonly List<string> Hooks = [];

        /// <summary>
        /// The activation delegate is passed as the state argument and the static lambda just
        /// invokes it, so a test decides whether the activation succeeds.
        /// </summary>
        public bool Play(Card card, float cost, Func<bool> activate) => PlayCard(card, cost, activate, static a => a());

        protected override void OnDrawCard(Card card) => Hooks.Add("draw " + Name(card));

        protected override void OnPlayCard(Card card) => Hooks.Add("play " + Name(card));

        protected override void OnDiscardCard(Card card) => Hooks.Add("discard " + Name(card));

        private static string Name(Card card) => card.cardAsset?.name ?? "?";
    }

    public PlayerControllerTests()
    {
        assets = CardRegistry.Register(Types);
        EngineRandom.InitState(7);
        player = new SceneObject("Player").AddComponent<TestPlayer>();
        // These settings set the numbers below: 4 mana at the start, 0.5 gained per second, a cap
        // of 10 and a hand of four.
        player.LoadPlayerSettings(new GeneralConfigsAsset.PlayerSettings { maxManaAmount = 10f, startManaAmount = 4f, manaRegenPerSec = 0.5f, startHandSize = 4 });
    }

    public void Dispose() => world.Dispose();

    private CardDeck Deck(int count) => new() { type = CardDeckType.Attack, cards = [.. Types.Take(count).Select(t => new Card(assets[t], new UpgradeValues { globaltype = t }))] };

    /// <summary>
    /// By row: 4 - 3 = 1; 4 - 6 would be -2 and stops at 0; consuming -9 adds mana, and 13 stops at
    /// the cap of 10.
    /// </summary>
    [Theory]
    [InlineData(4f, 3f, 1f)]
    [InlineData(4f, 6f, 0f)]
    [InlineData(4f, -9f, 10f)]
    public void Mana_never_leaves_zero_to_the_cap(float start, float consumed, float expected)
    {
        player.CurrentManaValue = start;
        player.ConsumeMana(consumed);
        Assert.Equal(expected, player.CurrentManaValue, 3);
    }

    [Fact]
    public void Mana_follows_game_time_to_the_cap_and_stands_still_while_paused()
    {
        // No frame has run yet, so this first recharge adds nothing to the starting 4.
        player.RechargeMana();
        Assert.Equal(4f, player.CurrentManaValue, 3);

        // 60 frames of 1/30 s are 2 s, and 2 x 0.5 takes mana from 4 to 5.
        world.Host.RunFrames(60, 1f / 30f);
        player.RechargeMana();
        Assert.Equal(5f, player.CurrentManaValue, 2);

        // The 120 paused frames would be worth 2 mana at normal speed, so a recharge on unscaled
        // time would show 7 here.
        Time.timeScale = 0f;
        world.Host.RunFrames(120, 1f / 30f);
        player.RechargeMana();
        Assert.Equal(5f, player.CurrentManaValue, 2);

        Time.timeScale = 1f;
        // 30 s of play is worth 15 mana, which would reach 20 without the cap.
        world.Host.RunFrames(900, 1f / 30f);
        player.RechargeMana();
        Assert.Equal(10f, player.CurrentManaValue, 3);
    }

    [Fact]
    public void Set_up_deals_the_start_hand_from_a_shuffled_deck()
    {
        player.ActiveCardDeck = Deck(8);
        player.InitDeckAndCards();

        Assert.Equal(4, player.CardsInHand.Count);
        Assert.Equal(4, player.CardDrawPile.Count);
        Assert.Equal(4, player.CardsDrawnTotal);
        // Eight distinct cards over both piles prove that dealing neither lost nor repeated one.
        Assert.Equal(8, player.CardsInHand.Concat(player.CardDrawPile).Distinct().Count());
    }

    [Fact]
    public void The_fifth_play_reshuffles_every_discarded_card_including_the_one_just_played()
    {
        player.ActiveCardDeck = Deck(8);
        player.InitDeckAndCards();
        var played = new List<Card>();
        for (var i = 0; i < 5; i++)
        {
            // The card is noted before the play, because the play takes it out of the hand and
            // index 0 then means another card.
            played.Add(player.CardsInHand[0]);
            player.PlayCardFromHand(player.CardsInHand[0], true);
        }

        // Four plays empty the draw pile and leave four cards discarded. The fifth discards one
        // more, finds nothing to draw and shuffles all five back; one is drawn, so four remain in
        // the pile and none are discarded.
        Assert.Equal(4, player.CardsInHand.Count);
        Assert.Empty(player.CardDiscardPile);
        Assert.Equal(4, player.CardDrawPile.Count);
        Assert.Equal(played, player.CardUseHistory);
        // The newest card sits at the end of the hand and can only have come from the reshuffled
        // plays.
        Assert.Contains(player.CardsInHand[^1], played);
        Assert.Equal(8, player.CardsInHand.Concat(player.CardDrawPile).Distinct().Count());
    }

    [Fact]
    public void A_play_runs_the_hooks_in_order_and_an_empty_deck_leaves_the_hand_short()
    {
        // One card cannot fill a start hand of four, so the hand holds it alone and the draw pile
        // is empty.
        player.ActiveCardDeck = Deck(1);
        player.InitDeckAndCards();
        var card = player.CardsInHand.Single();
        // Clearing drops what was recorded during the deal, leaving only the hooks of this play.
        player.Hooks.Clear();

        player.PlayCardFromHand(card, false);

        // The card is discarded before the replacement is drawn, which is why the same card can
        // come straight back.
        Assert.Equal(["play Unit_Archers", "discard Unit_Archers", "draw Unit_Archers"], player.Hooks);
        // The play passed false, and nothing entered the history; the plays that pass true are
        // recorded there.
        Assert.Empty(player.CardUseHistory);
    }

    [Fact]
    public void Cards_not_in_the_hand_are_ignored()
    {
        player.ActiveCardDeck = Deck(8);
        player.InitDeckAndCards();
        // This card has a type the deck also contains but is a separate object, so a known type
        // does not make it part of the hand.
        var stranger = new Card(assets[Unit_Archers], new UpgradeValues());

        Assert.False(player.DiscardCardFromHand(stranger, true));
        player.PlayCardFromHand(stranger, true);
        Assert.Empty(player.CardDiscardPile);
        Assert.Equal(4, player.CardsInHand.Count);
    }

    /// <summary>
    /// Mana is 4 in each row. A cost equal to the mana held is allowed and 4.01 is not; the last
    /// two rows are affordable but fail for other reasons.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> PlayCases => new()
    {
        // cost, in hand, activation succeeds, played
        { 4f, true, true, true },
        { 4.01f, true, true, false },
        { 1f, false, true, false },
        { 1f, true, false, false },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void A_play_is_refused_before_anything_is_spent_and_otherwise_pays_once(float cost, bool inHand, bool activates, bool played)
    {
        player.ActiveCardDeck = Deck(8);
        player.InitDeckAndCards();
        // The card not in hand is taken from the draw pile, so it does belong to the player's
        // deck.
        var card = inHand ? player.CardsInHand[0] : player.CardDrawPile[0];
        var activations = 0;

        var result = player.Play(card, cost, () =>
        {
            activations++;
            return activates;
        });

        Assert.Equal(played, result);
        Assert.Equal(played ? 4f - cost : 4f, player.CurrentManaValue, 3);
        Assert.Equal(played, player.CardDiscardPile.Contains(card));
        // Activation is tried only after the hand and mana checks pass. In the last row it runs
        // once and fails, and the mana stays at 4.
        Assert.Equal(inHand && cost <= 4f ? 1 : 0, activations);
    }

    [Fact]
    public void The_deck_links_its_cards_to_the_players_records_and_unknown_types_get_a_zero_record()
    {
        var record = new UpgradeValues { globaltype = Unit_Ogre, upgradeLevel = 3 };
        // The records must be in place before the deck is assigned, since the assignment is what
        // links the cards to them.
        player.upgradeValues = [record];
        var deck = Deck(3);

        player.ActiveCardDeck = deck;

        Assert.Same(record, deck.cards[1]!.upgradeValues);
        Assert.NotSame(record, deck.cards[0]!.upgradeValues);
        var zero = player.GetUpgradeValues(Unit_Knight);
        Assert.Equal((Unit_Knight, 0), (zero.globaltype, zero.upgradeLevel));
        // Asking for Unit_Knight returned a zero record without adding it to the player's list.
        Assert.Single(player.upgradeValues);
    }

    [Fact]
    public void A_second_leader_is_refused_while_the_first_lives()
    {
        var first = new SceneObject("First").AddComponent<UnitMainController>();
        var second = new SceneObject("Second").AddComponent<UnitMainController>();

        Assert.True(player.SetLeaderUnit(first));
        Assert.False(player.SetLeaderUnit(second));
        Assert.Same(first, player.leaderUnit);
        // Immediate destruction frees the leader's place without waiting for a frame.
        SceneObject.DestroyImmediate(first.sceneObject);
        Assert.True(player.SetLeaderUnit(second));
        // False does not mean nothing changed here: passing null clears the leader although the
        // second unit still lives.
        Assert.False(player.SetLeaderUnit(null));
        Assert.Null(player.leaderUnit);
    }
}
