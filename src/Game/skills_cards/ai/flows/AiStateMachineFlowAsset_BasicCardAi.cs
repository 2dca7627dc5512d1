/*
 * Wires the card-playing decision as a graph of named states: SetupStateFlow registers one state
 * per name constant, then joins them from the Links table. Control starts at the hand listing and
 * passes through the priority evaluation; keeping the earlier card and drawing a new one then meet
 * at the mana check. The selection outlives an evaluation that stops at that check, so a later one
 * can go on saving for the same card.
 */
namespace Siege.Game.SkillsCards;

/// <summary>Ranks the hand, keeps or picks a card, waits for its mana and plays it.</summary>
public sealed class AiStateMachineFlowAsset_BasicCardAi : AiStateMachineFlowAssetBase
{
    public const string GetAllHandCards = "GetAllHandCards";
    public const string CardPrioEvaluation = "CardPrioEvaluation";
    public const string IsCardSelected = "IsCardSelected";
    public const string IsCardHighestPrio = "IsCardHighestPrio";
    public const string SelectRandomHighestPrioCard = "SelectRandomHighestPrioCard";
    /// <summary>
    /// With 3 mana and a card costing 5 the false exit is taken; it has no link, so the evaluation
    /// ends before UnselectAfterPlaying.
    /// </summary>
    public const string IsEnoughMana = "IsEnoughMana";
    public const string PlayCard = "PlayCard";
    public const string UnselectAfterPlaying = "UnselectAfterPlaying";

    /// <summary>Parent, exit taken, child; every exit not listed ends the evaluation.</summary>
    public static readonly (string parent, bool exit, string child)[] Links =
    [
        (GetAllHandCards, true, CardPrioEvaluation),
        (CardPrioEvaluation, true, IsCardSelected),
        (IsCardSelected, true, IsCardHighestPrio),
        (IsCardSelected, false, SelectRandomHighestPrioCard),
        (IsCardHighestPrio, true, IsEnoughMana),
        (IsCardHighestPrio, false, SelectRandomHighestPrioCard),
        (SelectRandomHighestPrioCard, true, IsEnoughMana),
        (IsEnoughMana, true, PlayCard),
        (PlayCard, true, UnselectAfterPlaying),
    ];

    public override void SetupStateFlow(AiStateMachine stateMachine)
    {
        stateMachine.AddRootState(new AiState_AddAllHandCardsToSelectionList(GetAllHandCards));
        stateMachine.AddState(new AiState_DoCardPriorityEvaluation(CardPrioEvaluation));
        stateMachine.AddState(new AiState_IsCardAlreadySelected(IsCardSelected));
        stateMachine.AddState(new AiState_IsSelectedCardHighestPriority(IsCardHighestPrio));
        stateMachine.AddState(new AiState_SelectRandomHighestPriorityCard(SelectRandomHighestPrioCard));
        stateMachine.AddState(new AiState_IsEnoughManaForSelectedCard(IsEnoughMana));
        stateMachine.AddState(new AiState_PlaySelectedCard(PlayCard));
        stateMachine.AddState(new AiState_UnselectCard(UnselectAfterPlaying));
        // Links refer to states by name, so each name in the table must match one registered
        // above.
        foreach (var (parent, exit, child) in Links)
        {
            stateMachine.LinkStates(parent, exit, child);
        }
    }
}
