/*
 * Tests the computer's card play from two sides: the basic card flow, run through AiStateMachine,
 * and CPUPlayerController.PlayCard, called directly. ComputerCards.Holding supplies a controller
 * with a known hand, known mana and a single Spare card to draw, so a Spare in the hand shows that
 * a play went through. ComputerCards.CardAi returns an enabled machine with a 1 s interval, so
 * each Update(1f) makes one evaluation due. Results are read from the hand, the piles, the mana
 * and the machine's stateValues, which keep the selection between evaluations.
 */
using Game.Tests.battle;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Game.Tests.skills_cards.ai;

public sealed class CardAiTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    private static AiStateMachine CardAi(CPUPlayerController computer, float manaWaitWillingness) => ComputerCards.CardAi(computer, manaWaitWillingness);

    [Fact]
    public void With_an_empty_hand_every_evaluation_ends_at_its_first_state()
    {
        var computer = ComputerCards.Holding(10f);
        // Holding leaves a Spare on the pile; without this there would still be a card to draw.
        computer.CardDrawPile.Clear();
        var machine = CardAi(computer, 0f);

        for (var i = 0; i < 3; i++)
        {
            machine.Update(1f);
            Assert.Null(machine.currentState);
            // The count stays at 1 on all three rounds, so the trace starts anew with each
            // evaluation instead of adding up.
            Assert.Equal(1, machine.stateTrace.stepCount);
            Assert.Contains("-> GetAllHandCards", machine.stateTrace.stringbuilder.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_card_that_cannot_be_paid_stays_selected_and_is_played_once_the_mana_suffices()
    {
        var dear = ComputerCards.Asset("Dear", CardActivationType.Global, 5f);
        var cheap = ComputerCards.Asset("Cheap", CardActivationType.Global, 1f);
        var computer = ComputerCards.Holding(2f, dear, cheap);
        var machine = CardAi(computer, 1f);
        var dearCard = computer.CardsInHand[0];
        // Selected by hand so that the test does not depend on which card the flow would choose.
        // With 2 mana, Cheap at cost 1 could be played, yet the held selection must keep it back.
        machine.stateValues.selectedCard = new AiStateValues.CardSelectionValues { priority = Priority.Normal, card = dearCard };

        for (var i = 0; i < 3; i++)
        {
            machine.Update(1f);
            Assert.Same(dearCard, machine.stateValues.selectedCard?.card);
            Assert.Equal(2, computer.CardsInHand.Count);
            Assert.Equal(2f, computer.CurrentManaValue);
        }

        // Exactly the cost of Dear, so the play leaves 0 mana; the drawn Spare joins the end of
        // the hand, after Cheap.
        computer.CurrentManaValue = 5f;
        machine.Update(1f);

        Assert.Null(machine.stateValues.selectedCard);
        Assert.DoesNotContain(dearCard, computer.CardsInHand);
        Assert.Equal(["Cheap", "Spare"], computer.CardsInHand.Select(c => c.cardAsset!.name));
        Assert.Equal(0f, computer.CurrentManaValue);
    }

    /// <summary>
    /// Each evaluation lists the hand again in entries of the last one, so evaluations after the first allocate
    /// nothing, and a card waiting for its mana keeps its own entry (its card and priority) meanwhile.
    /// </summary>
    [Fact]
    public void Evaluations_reuse_their_entries_but_the_selected_cards_and_allocate_nothing()
    {
        var dear = ComputerCards.Asset("Dear", CardActivationType.Global, 5f);
        // Costs of 5 and 6 against 1 mana, with full willingness to wait: a card is selected but
        // cannot be played, so the selection lasts through the whole test.
        var computer = ComputerCards.Holding(1f, dear, ComputerCards.Asset("Dearer", CardActivationType.Global, 6f));
        var machine = ComputerCards.CardAi(computer, 1f, trace: false);
        // Two warm-up rounds: once a selection is held outside the list, listing the two cards
        // again takes a third entry, which must exist before measuring starts.
        machine.Update(1f);
        machine.Update(1f);
        var selected = machine.stateValues.selectedCard!;
        var card = selected.card;
        var priority = selected.priority;

        long before = ThreadAllocations.Begin();
        for (var i = 0; i < 20; i++)
        {
            machine.Update(1f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Same(selected, machine.stateValues.selectedCard);
        Assert.Same(card, selected.card);
        Assert.Equal(priority, selected.priority);
        Assert.DoesNotContain(selected, machine.stateValues.cardSelectionValues);
        // The selected card is still in the hand and so is listed as well, but in a different
        // entry from the one held as the selection.
        Assert.Equal(computer.CardsInHand, machine.stateValues.cardSelectionValues.Select(e => e.card));
    }

    /// <summary>
    /// Card after card chosen, waited for and played: each evaluation lists the hand in the entries of earlier ones
    /// (a played selection's entry among them once let go) and the play contract makes no closure, so warm plays
    /// allocate nothing.
    /// </summary>
    [Fact]
    public void Plays_one_after_another_allocate_nothing_once_warm()
    {
        var computer = ComputerCards.Holding(0f, ComputerCards.Asset("Rally", CardActivationType.Global, 3f), ComputerCards.Asset("Charge", CardActivationType.Global, 3f));
        var machine = ComputerCards.CardAi(computer, 1f, trace: false);
        void Play()
        {
            // Below the cost of any card in the deck (3, 3 and 1 for Spare), so this evaluation
            // can only select and wait. The 10 mana set afterwards covers whichever card was
            // chosen, and the second evaluation plays it.
            computer.CurrentManaValue = 0.5f;
            machine.Update(1f);
            Assert.NotNull(machine.stateValues.selectedCard);
            computer.CurrentManaValue = 10f;
            machine.Update(1f);
        }
        // the card history grows with each play: past 40 it holds 64
        for (var i = 0; i < 40; i++)
        {
            Play();
        }

        long before = ThreadAllocations.Begin();
        for (var i = 0; i < 20; i++)
        {
            Play();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // 40 warm-up plays and 20 measured ones, which shows that each Play call really played a
        // card; without that, zero allocations would prove little.
        Assert.Equal(60, computer.CardUseHistory.Count);
    }

    /// <summary>
    /// Targeting logics that look for something on the field; each becomes one case of the test
    /// below.
    /// </summary>
    public static TheoryData<CardAiTargetingLogicBase> Idle => [
        new CardAiTargetingLogic_EnemyLadders(),
        new CardAiTargetingLogic_MarchingSquads(),
        new CardAiTargetingLogic_BestowOnManualFiringUnit(),
        new CardAiTargetingLogic_EnemySquad(),
    ];

    /// <summary>On a field without ladders, squads or leaders, such a card has nothing to act on and must not hold the hand.</summary>
    [Theory]
    [MemberData(nameof(Idle))]
    public void A_card_with_nothing_to_act_on_is_passed_over_for_one_that_can_be_played(CardAiTargetingLogicBase logic)
    {
        // Idle and Able cost the same and 1 mana pays for either, so only the targeting logic can
        // decide between them.
        var idle = ComputerCards.Asset("Idle", CardActivationType.Global, 1f, logic);
        var computer = ComputerCards.Holding(1f, idle, ComputerCards.Asset("Able", CardActivationType.Global, 1f));
        var machine = CardAi(computer, 0f);

        machine.Update(1f);

        // The entries still show the hand as it was listed, before the play: Idle was ranked No
        // and Able Normal. The hand checked next already has Spare in Able's place.
        Assert.Equal([Priority.No, Priority.Normal], machine.stateValues.cardSelectionValues.Select(e => e.priority));
        Assert.Equal(["Idle", "Spare"], computer.CardsInHand.Select(c => c.cardAsset!.name));
    }

    [Fact]
    public void When_no_card_can_be_paid_and_the_computer_will_not_wait_nothing_is_selected()
    {
        // Both costs, 4 and 3, exceed the 1 mana held, and a willingness of 0 rules out saving up,
        // so both cards are ranked No.
        var computer = ComputerCards.Holding(1f, ComputerCards.Asset("A", CardActivationType.Global, 4f), ComputerCards.Asset("B", CardActivationType.Global, 3f));
        var machine = CardAi(computer, 0f);

        machine.Update(1f);

        Assert.All(machine.stateValues.cardSelectionValues, entry => Assert.Equal(Priority.No, entry.priority));
        Assert.Null(machine.stateValues.selectedCard);
        Assert.Equal((2, 1f), (computer.CardsInHand.Count, computer.CurrentManaValue));
    }

    [Fact]
    public void Three_mana_pays_a_card_of_three_and_a_new_card_is_drawn()
    {
        // The boundary case: mana equal to the cost is enough, and 3 - 3 leaves exactly 0.
        var computer = ComputerCards.Holding(3f, ComputerCards.Asset("Rally", CardActivationType.Global, 3f));
        var machine = CardAi(computer, 0f);

        machine.Update(1f);

        Assert.Equal(0f, computer.CurrentManaValue);
        Assert.Equal(["Spare"], computer.CardsInHand.Select(c => c.cardAsset!.name));
        Assert.Equal(["Rally"], computer.CardUseHistory.Select(c => c.cardAsset!.name));
    }

    [Fact]
    public void A_card_that_finds_no_target_is_let_go_without_paying_so_the_next_evaluation_chooses_afresh()
    {
        // Asset falls back to the global targeting logic, so this card is ranked as playable
        // although there is no squad to receive it. The failure therefore comes only at the play
        // itself, as the PlayCard step in the trace confirms.
        var bestow = ComputerCards.Asset("Bestow", CardActivationType.BestowOnUnit, 2f);
        var computer = ComputerCards.Holding(5f, bestow);
        var machine = CardAi(computer, 0f);

        machine.Update(1f);

        Assert.Null(machine.stateValues.selectedCard);
        Assert.Equal((1, 5f), (computer.CardsInHand.Count, computer.CurrentManaValue));
        Assert.Contains("-> PlayCard", machine.stateTrace.stringbuilder.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bestowed_card_costs_its_mana_and_leaves_the_hand_like_any_other_play()
    {
        var bestow = ComputerCards.Asset("Bestow", CardActivationType.BestowOnUnit, 2f);
        var computer = ComputerCards.Holding(5f, bestow);
        var card = computer.CardsInHand[0];
        var squad = new SceneObject("Squad").AddComponent<UnitMainController>();

        // A bestowed card needs a unit; with null the play is refused before any mana is taken, so
        // the same card can be used for the second call.
        Assert.False(computer.PlayCard(card, default, null, true));
        Assert.Equal(5f, computer.CurrentManaValue);

        Assert.True(computer.PlayCard(card, default, squad, true));
        // 5 mana less the cost of 2; the card moves to the discard pile and the Spare takes its
        // place in the hand.
        Assert.Equal(3f, computer.CurrentManaValue);
        Assert.Equal(["Spare"], computer.CardsInHand.Select(c => c.cardAsset!.name));
        Assert.Contains(card, computer.CardDiscardPile);
    }

    /// <summary>
    /// The card costs 2. The first two rows hold 5 mana, so their refusal must come from the
    /// activation type; only the last row, with 1 mana, fails on the price.
    /// </summary>
    [Theory]
    [InlineData(CardActivationType.BestowOnLeader, 5f)]   // the computer has no leader
    [InlineData((CardActivationType)99, 5f)]
    [InlineData(CardActivationType.Global, 1f)]             // too dear
    public void A_play_that_cannot_go_ahead_is_refused_and_changes_nothing(CardActivationType activation, float mana)
    {
        var computer = ComputerCards.Holding(mana, ComputerCards.Asset("Card", activation, 2f));
        var card = computer.CardsInHand[0];

        Assert.False(computer.PlayCard(card, default, null, true));
        // A null card is refused with false, not with an exception.
        Assert.False(computer.PlayCard(null, default, null, true));

        Assert.Equal(mana, computer.CurrentManaValue);
        Assert.Same(card, Assert.Single(computer.CardsInHand));
    }

    [Fact]
    public void A_card_not_in_the_hand_is_refused_when_played_from_it()
    {
        var computer = ComputerCards.Holding(5f, ComputerCards.Asset("Card", CardActivationType.Global, 2f));
        var stranger = new Card(ComputerCards.Asset("Other", CardActivationType.Global, 2f), new UpgradeValues());

        // The last argument says whether the card must come from the hand. With true an outside
        // card is refused; with false the same card is played and still paid for, 5 - 2 = 3.
        Assert.False(computer.PlayCard(stranger, default, null, true));
        Assert.True(computer.PlayCard(stranger, default, null, false));
        Assert.Equal(3f, computer.CurrentManaValue);
    }
}
