namespace Siege.Game.SkillsCards;

/// <summary>A card kept selected from an earlier evaluation is one the opponent is saving mana for.</summary>
public sealed class AiState_IsCardAlreadySelected(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values) => NextState(values.selectedCard != null);
}
