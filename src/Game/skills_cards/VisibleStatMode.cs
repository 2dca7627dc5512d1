namespace Siege.Game.SkillsCards;

/// <summary>How a visual stat is shown; the card screens add the members.</summary>
public enum VisibleStatMode
{
}
