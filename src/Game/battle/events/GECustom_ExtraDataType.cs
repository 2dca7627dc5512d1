/*
 * Numbers the custom records. GameEventSerialization picks the record type by code, and
 * GameFramePool sizes its record stacks by MAX and indexes them by code, so each new code must
 * stay below MAX.
 */
namespace Vornak.MatchNet;

/// <summary>Type codes of the custom event records; written as int8.</summary>
public enum GECustom_ExtraDataType
{
    None = 0,
    GECustom_UpdateChildsimulationEntityData = 1,
    GECustom_UpdateChildUnitAnimation = 2,
    GECustom_UnitsEnteredBattle = 3,
    GECustom_UpdateChildUnitState = 4,
    GECustom_UpdateMainUnitState = 5,
    GECustom_UpdateSeedValue = 6,
    GECustom_SimulationCommand = 7,
    GECustom_SimulationPhysicsData = 8,
    GECustom_UpdateSpellState = 9,
    GECustom_UpdatePlayerGameplayInfo = 10,
    GECustom_UnitBuff = 11,
    GECustom_UpdateMatchResult = 12,
    GECustom_PlayCard = 13,
    MAX = 14,
}
