namespace Siege.Game.SkillsCards;

/// <summary>How a <see cref="LevelableFloat"/> grows per level.</summary>
public enum LEVELINGTYPE : byte
{
    Percentage = 0,
    Flat = 1,
    Exponential = 2,
}
