/// <summary>Targeting of cards that need no target.</summary>
public sealed class CardAiTargetingLogic_Global : CardAiTargetingLogicBase
{
}
