namespace Siege.Game.SkillsCards;

/// <summary>Picks one of the best ranked squads at random.</summary>
public sealed class AiState_SelectRandomHighestPriorityUnit(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        values.selectedUnit = AiStateValues.SelectRandomHighestPriority(values.unitSelectionValues, entry => entry.priority);
        NextState(values.selectedUnit != null);
    }
}
