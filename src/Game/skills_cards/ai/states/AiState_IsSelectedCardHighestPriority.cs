namespace Siege.Game.SkillsCards;

/// <summary>The kept selection stands while no listed card outranks it.</summary>
public sealed class AiState_IsSelectedCardHighestPriority(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        var selected = values.selectedCard;
        NextState(selected != null && !Outranked(values.cardSelectionValues, selected.priority));
    }

    // a loop rather than a predicate, which would capture the selection at every evaluation
    private static bool Outranked(List<AiStateValues.CardSelectionValues> entries, Priority priority)
    {
        foreach (var entry in entries)
        {
            if (entry.priority > priority)
            {
                return true;
            }
        }
        return false;
    }
}
