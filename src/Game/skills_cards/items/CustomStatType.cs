/*
 * Identifies the stats that CustomStats entries are keyed by; its HasStat rejects None and COUNT,
 * so an entry listed under either is never found.
 */
namespace Siege.Game.SkillsCards;

/// <summary>Stat identities of units, cards and spells.</summary>
public enum CustomStatType
{
    None = 0,
    Health = 1,
    InstanceCount = 2,
    Armour = 3,
    Shield = 4,
    AreaRadius = 5,
    Duration = 6,
    ManaCost = 7,
    MovementSpeedMultiplier = 8,
    UnitSkill = 9,
    Damage = 10,
    WeknessInMelee = 11,
    SpecialDamage = 12,
    UnitCount = 13,
    Persistent = 14,
    Power = 15,
    SizeMultiplier = 16,
    MagicResistance = 17,
    COUNT = 18,
}
