namespace Siege.Game.SkillsCards;

/// <summary>Optional extra weighting of a card for the computer; the game defines no kind.</summary>
public abstract class CardAiPriorityLogicBase
{
    public abstract float EvaluatePriority(CPUPlayerController controller);
}
