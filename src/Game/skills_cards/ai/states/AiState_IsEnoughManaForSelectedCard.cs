/*
 * Passes when the selected card's cost is at most the current mana; no card fails.
 */
namespace Siege.Game.SkillsCards;

public sealed class AiState_IsEnoughManaForSelectedCard(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values) =>
        NextState(values.selectedCard?.card is { } card && card.GetStat(CustomStatType.ManaCost, true) <= values.Controller.CurrentManaValue);
}
