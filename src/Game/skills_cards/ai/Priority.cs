namespace Siege.Game.SkillsCards;

/// <summary>How strongly the AI wants a candidate; a candidate needs at least <see cref="Lowest"/>.</summary>
public enum Priority
{
    No = 0,
    Lowest = 1,
    Lower = 2,
    Low = 3,
    Normal = 4,
    High = 5,
    Higher = 6,
    Highest = 7,
    Override = 8,
}
