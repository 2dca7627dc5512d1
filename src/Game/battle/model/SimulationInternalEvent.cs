namespace Vornak.MatchNet;

/// <summary>Pending resync work of the host authority; each kind is listed once until drained.</summary>
public enum SimulationInternalEvent : byte
{
    SyncAllPlayers = 0,
    SyncPlayer = 1,
    SyncPlayerSyncData = 2,
    SyncSimulationEntityDatas = 3,
    COUNT = 4,
}
