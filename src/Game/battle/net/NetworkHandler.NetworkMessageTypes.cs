/*
 * Numbers the match messages; RegisterHandlers casts these values to short as handler ids, so both
 * devices must use the same numbers.
 */
namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>The relay message ids; only 48 to 51 and 56 are sent.</summary>
    public enum NetworkMessageTypes
    {
        None = 47,
        Ping = 48,
        Pong = 49,
        GameFrame = 50,
        /// <summary>
        /// Used both ways: the client's join request and the host's answer.
        /// </summary>
        ClientJoined = 51,
        SetSimulationEntityPosition = 52,
        ChangeUnitHealth = 53,
        AddSimulationEntity = 54,
        UpdatePlayerData = 55,
        SyncSettings = 56,
        SetSimulationEntityFlags = 57,
        UpdateChildsimulationEntityData = 58,
        UpdateChildUnitAnimation = 59,
        UnitsEnteredBattle = 60,
        UpdateChildUnitState = 61,
        UpdateMainUnitState = 62,
        UpdateSeedValue = 63,
        SimulationCommand = 64,
    }
}
