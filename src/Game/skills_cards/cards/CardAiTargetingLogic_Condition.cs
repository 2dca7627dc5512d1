namespace Siege.Game.SkillsCards;

/// <summary>Targeting of cards that need no target but something on the field to act on: played only while it is there.</summary>
public abstract class CardAiTargetingLogic_Condition : CardAiTargetingLogicBase
{
    public sealed override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        return CanAct(controller);
    }

    public abstract override bool CanAct(CPUPlayerController controller);
}
