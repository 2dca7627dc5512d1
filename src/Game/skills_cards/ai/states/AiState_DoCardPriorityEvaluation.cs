namespace Siege.Game.SkillsCards;

/// <summary>
/// Every listed card is wanted; unless the opponent is willing to wait for mana this time, cards it cannot pay
/// now drop out.
/// </summary>
public sealed class AiState_DoCardPriorityEvaluation(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        var willWait = values.Controller.RuntimeAiSettings.RollManaWait();
        var mana = values.Controller.CurrentManaValue;
        foreach (var entry in values.cardSelectionValues)
        {
            var tooDear = entry.card != null && entry.card.GetStat(CustomStatType.ManaCost, true) > mana;
            entry.priority = !willWait && tooDear ? Priority.No : Priority.Normal;
        }
        NextState(values.cardSelectionValues.Count > 0);
    }
}
