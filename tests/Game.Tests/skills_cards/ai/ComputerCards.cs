using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.skills_cards.ai;

/// <summary>Card assets of a fixed mana cost and a computer controller holding them in its hand.</summary>
internal static class ComputerCards
{
    public static CardAsset Asset(string name, CardActivationType activation, float cost, CardAiTargetingLogicBase? targeting = null) => new()
    {
        name = name,
        activationType = activation,
        cardAiTargetingLogic = targeting ?? new CardAiTargetingLogic_Global(),
        myBaseStats = new ItemAsset
        {
            globalType = GLOBALTYPE.Unit_Archers,
            customStats = new CustomStats { levelStats = [new CustomStats.Stat { type = CustomStatType.ManaCost, minValues = [cost] }] },
        },
    };

    /// <summary>The basic card flow for <paramref name="computer"/>, enabled and tracing its states unless told not to.</summary>
    public static AiStateMachine CardAi(CPUPlayerController computer, float manaWaitWillingness, bool trace = true)
    {
        computer.RuntimeAiSettings = new CPUPlayerInfoAsset.AiSettings { requiredManaWaitWillingness = manaWaitWillingness };
        var machine = new AiStateMachine(1f, new AiStateValues(computer));
        machine.SetupFlow(new AiStateMachineFlowAsset_BasicCardAi { printStateTrace = trace });
        machine.SetEnabled(true);
        return machine;
    }

    /// <summary>A controller whose hand is the given cards in order, with one more card waiting in the draw pile.</summary>
    public static CPUPlayerController Holding(float mana, params CardAsset[] hand)
    {
        var computer = new SceneObject("Computer").AddComponent<CPUPlayerController>();
        computer.LoadPlayerSettings(new GeneralConfigsAsset.PlayerSettings { maxManaAmount = 10f, startHandSize = hand.Length });
        var spare = Asset("Spare", CardActivationType.Global, 1f);
        computer.ActiveCardDeck = new CardDeck { cards = [.. hand.Select(a => new Card(a, new UpgradeValues())), new Card(spare, new UpgradeValues())] };
        computer.InitDeckAndCards();
        // the shuffle is random: put the hand back in the given order and the spare on the pile
        var cards = computer.ActiveCardDeck.cards!;
        computer.CardsInHand.Clear();
        computer.CardsInHand.AddRange(cards.Take(hand.Length)!);
        computer.CardDrawPile.Clear();
        computer.CardDrawPile.Add(cards[^1]!);
        computer.CurrentManaValue = mana;
        return computer;
    }
}
