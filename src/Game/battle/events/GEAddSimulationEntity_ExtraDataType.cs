namespace Vornak.MatchNet;

/// <summary>Type codes of the extra records of an add-entity event; written as int8.</summary>
public enum GEAddSimulationEntity_ExtraDataType
{
    None = 0,
    GEAddSimulationEntity_Projectile = 1,
    GEAddSimulationEntity_Spell = 2,
    GEAddSimulationEntity_Unit = 3,
    MAX = 4,
}
