namespace Siege.Game.SkillsCards;

/// <summary>
/// Asks the card's targeting logic where it goes and plays it there. A card that cannot be placed or played is
/// let go, so that it cannot hold the opponent's every later evaluation.
/// </summary>
public sealed class AiState_PlaySelectedCard(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        var card = values.selectedCard?.card;
        var controller = values.Controller;
        var played = card?.cardAsset?.cardAiTargetingLogic is { } logic
            && logic.EvaluateTargeting(controller, out var target)
            && controller.PlayCard(card, target.pos, target.unit, true);
        if (!played)
        {
            values.selectedCard = null;
        }
        NextState(played);
    }
}
