namespace Siege.Game.SkillsCards;

/// <summary>Picks one of the best listed cards at random.</summary>
public sealed class AiState_SelectRandomHighestPriorityCard(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        values.selectedCard = AiStateValues.SelectRandomHighestPriority(values.cardSelectionValues, entry => entry.priority);
        NextState(values.selectedCard != null);
    }
}
