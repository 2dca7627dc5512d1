namespace Vornak.MatchNet;

/// <summary>The kinds of game event; stored as int8, written as int16 in the header.</summary>
public enum GAME_EVENT_TYPE : sbyte
{
    None = 0,
    ChangeSimulationState = 1,
    AddPlayer = 2,
    AddSimulationEntity = 3,
    RemoveSimulationEntity = 4,
    ChangeUnitHealth = 5,
    MoveSimulationEntity = 6,
    SetPlayerValueInt = 7,
    SetUnitTeamId = 8,
    Custom = 9,
    SetPlayerFlag = 10,
    SetSimulationEntityFlags = 11,
    UpdateAnimatorState = 12,
    MAX = 13,
}
