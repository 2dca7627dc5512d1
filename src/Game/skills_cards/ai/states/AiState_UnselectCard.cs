/*
 * Clears the kept card selection and reports success, even if nothing was selected.
 */
namespace Siege.Game.SkillsCards;

public sealed class AiState_UnselectCard(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        values.selectedCard = null;
        NextState(true);
    }
}
