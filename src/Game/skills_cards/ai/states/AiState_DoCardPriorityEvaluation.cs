namespace Siege.Game.SkillsCards;

/// <summary>
/// Every listed card is wanted; a card with nothing on the field to act on drops out, and unless the opponent is
/// willing to wait for mana this time, so do cards it cannot pay now.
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
            var idle = entry.card?.cardAsset?.cardAiTargetingLogic?.CanAct(values.Controller) == false;
            entry.priority = idle || (!willWait && tooDear) ? Priority.No : Priority.Normal;
        }
        NextState(values.cardSelectionValues.Count > 0);
    }
}
