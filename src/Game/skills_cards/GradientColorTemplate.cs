namespace Siege.Game.SkillsCards;

/// <summary>Named colour gradients of the game-wide UI settings; the card visuals add the members.</summary>
public enum GradientColorTemplate
{
}
