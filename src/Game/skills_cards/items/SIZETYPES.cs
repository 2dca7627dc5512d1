namespace Siege.Game.SkillsCards;

/// <summary>A projectile's size class.</summary>
public enum SIZETYPES
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
