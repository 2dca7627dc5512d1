namespace Siege.Game.SkillsCards;

/// <summary>Lists every hand card, in hand order, with no priority yet.</summary>
public sealed class AiState_AddAllHandCardsToSelectionList(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        values.cardSelectionValues.Clear();
        foreach (var card in values.Controller.CardsInHand)
        {
            values.cardSelectionValues.Add(new AiStateValues.CardSelectionValues { priority = Priority.No, card = card });
        }
        NextState(values.cardSelectionValues.Count > 0);
    }
}
