/// <summary>How the computer picks a card's target; content names the kind in "$type".</summary>
public abstract class CardAiTargetingLogicBase
{
}
