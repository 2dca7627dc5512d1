namespace Siege.Game.SkillsCards;

/// <summary>Targeting of cards that need no target.</summary>
public sealed class CardAiTargetingLogic_Global : CardAiTargetingLogicBase
{
    public override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        return true;
    }
}
