namespace Vornak.Base;

/// <summary>The groups of global types; a group's name is the folder of its data assets and templates.</summary>
public enum GlobalTypeGroup
{
    None = 0,
    Units = 1,
    Projectiles = 2,
    Objects = 3,
    LevelLayout = 4,
    Weapons = 5,
    Armors = 6,
    Shields = 7,
    Castles = 8,
    Chests = 9,
    Spells = 10,
    SpellEffects = 11,
    CardDropPools = 12,
    COUNT = 13,
}
