namespace Siege.Game.SkillsCards;

/// <summary>The kept selection stands while no listed card outranks it.</summary>
public sealed class AiState_IsSelectedCardHighestPriority(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        var selected = values.selectedCard;
        NextState(selected != null && !values.cardSelectionValues.Exists(entry => entry.priority > selected.priority));
    }
}
