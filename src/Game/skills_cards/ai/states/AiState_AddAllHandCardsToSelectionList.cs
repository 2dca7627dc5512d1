namespace Siege.Game.SkillsCards;

/// <summary>Lists every hand card, in hand order, with no priority yet.</summary>
public sealed class AiState_AddAllHandCardsToSelectionList(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        values.ListHandCards(values.Controller.CardsInHand);
        NextState(values.cardSelectionValues.Count > 0);
    }
}
