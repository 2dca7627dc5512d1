namespace Siege.Game.SkillsCards;

/// <summary>How a stat row is shown on the card screens.</summary>
public enum VisualStatType
{
    None = 0,
    ManaCost = 1,
    Health = 2,
    Skill = 3,
    Damage = 4,
    Armour = 5,
    Shield = 6,
    UnitCount = 7,
    SpecialDamage = 8,
    ProjectileCount = 9,
    Size = 10,
    AreaRadius = 11,
    Duration = 12,
    MovementSpeed = 13,
    SlowEffect = 14,
    WeakInMelee = 15,
    COUNT = 16,
}
