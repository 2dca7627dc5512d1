/*
 * Holds the state of one battle in fixed tables, answers lookups into them and records what the
 * host has to resend. Entity lookups need both id and generation, so a handle kept past an
 * entity's removal gives null instead of the slot's next occupant. Work is queued through
 * AddInternalEvent, which marks an index in a dirty collection and lists the kind of work in
 * internalEvents. internalEventFlags mirrors that list as bits, so a drain has to clear both: a
 * bit left set keeps its kind from being listed again.
 */
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>
/// The replicated table model of one battle: two player slots, 500 entity slots and the match state.
/// Entity k lives in slot k - 1; player k in slot k - 1.
/// </summary>
public sealed partial class GameplaySimulationData
{
    public const short MaxSimulationEntities = 500;
    public const sbyte MaxPlayers = 2;

    public SIMULATIONSTATE currentState;
    public string error = "";
    public SimulationFlags simulationFlags;
    public SimulationEntityData?[] simulationEntityDatas = new SimulationEntityData?[MaxSimulationEntities];
    /// <summary>
    /// Shares the index id - 1 with simulationEntityDatas. The slot's next generation is kept here
    /// and not in the record, so it outlasts the entity.
    /// </summary>
    public SimulationEntitySyncFlags[] simulationEntityDataNeedSync = new SimulationEntitySyncFlags[MaxSimulationEntities];
    public PlayerData[] playerDatas = [new PlayerData(1), new PlayerData(2)];
    /// <summary>
    /// AddInternalEvent lists a kind once per drain, so room for the four kinds is enough.
    /// </summary>
    public List<SimulationInternalEvent> internalEvents = new(4);
    public ulong internalEventFlags;
    public DirtyIndexesCollection playersDirty = new(MaxPlayers);
    public DirtyIndexesCollection playersSyncDataDirty = new(MaxPlayers);
    public DirtyIndexesCollection simulationEntitiesDirty = new(MaxSimulationEntities);
    public short activeUnitsCount;
    public sbyte activePlayersCount;
    /// <summary>Simulation time in ms: the sum of the applied frames' durations.</summary>
    public int totalMillisElapsed;
    /// <summary>Number of frames applied (peer) or produced (host).</summary>
    public int ticksElapsed;
    /// <summary>The match's random seed as the host sent it; every device deals a human player's cards from it.</summary>
    public int matchSeed;

    public PlayerData? GetPlayerData(GameEvent gameEvent, bool printErrorOnNotFound) =>
        GetPlayerData(gameEvent.sourcePlayerId, printErrorOnNotFound);

    public PlayerData? GetPlayerData(sbyte playerId, bool printErrorOnNotFound)
    {
        if (playerId is 1 or 2)
        {
            return playerDatas[playerId - 1];
        }
        if (printErrorOnNotFound)
        {
            Log.WriteError("sourcePlayerId oob " + playerId, null);
        }
        return null;
    }

    public SimulationEntityData? GetSimulationEntityData(short id, sbyte generation, bool printErrorOnNotFound)
    {
        // Ids are 1-based: 500 reads index 499, while 0 and the null entity's -1 stop here before
        // they reach the array.
        if (id < 1 || id > MaxSimulationEntities)
        {
            if (printErrorOnNotFound)
            {
                Log.WriteError("GetSimulationEntityData id oob simulationEntityId " + id, null);
            }
            return null;
        }
        var entity = simulationEntityDatas[id - 1];
        if (entity == null)
        {
            if (printErrorOnNotFound)
            {
                Log.WriteError("simulationEntity " + id + " null simulationEntityIdCounter " + generation, null);
            }
            return null;
        }
        // A reused slot holds a record with a newer generation. A handle {7, 3} fails here once
        // slot 6 was released and refilled, because the new entity carries generation 4.
        if (entity.simulationEntityIdCounter != generation)
        {
            if (printErrorOnNotFound)
            {
                Log.WriteError("SimulationEntity uniqueInstanceId mismatch " + entity.simulationEntityIdCounter
                    + " wanted " + generation + " simulationEntityId " + id, null);
            }
            return null;
        }
        return entity;
    }

    public SimulationEntityData? GetsimulationEntityData(GameEvent gameEvent, bool printErrorOnNotFound) =>
        GetSimulationEntityData(gameEvent.sourcesimulationEntity, gameEvent.sourcesimulationEntityIdCounter, printErrorOnNotFound);

    /// <summary>
    /// Gives 0 for an unknown id, which is also the team of a cleared slot.
    /// </summary>
    public sbyte GetTeamIdFromPlayerId(sbyte playerId)
    {
        foreach (var player in playerDatas)
        {
            if (player.playerId == playerId)
            {
                return player.teamId;
            }
        }
        return 0;
    }

    /// <summary>
    /// The first match in slot order wins. Cleared slots keep their record with team 0, so asking
    /// for team 0 can return an empty slot.
    /// </summary>
    public PlayerData? GetPlayerDataFromTeamId(sbyte teamId)
    {
        foreach (var player in playerDatas)
        {
            if (player.teamId == teamId)
            {
                return player;
            }
        }
        return null;
    }

    public void SetFlag(SimulationFlags flags, bool enable) =>
        simulationFlags = enable ? simulationFlags | flags : simulationFlags & ~flags;

    /// <summary>
    /// All the given bits must be set: with only SinglePlayer (1) on, asking for both switches (3)
    /// gives 1, not 3, and so false. None is always true.
    /// </summary>
    public bool CheckFlag(SimulationFlags flags) => (simulationFlags & flags) == flags;

    /// <summary>Marks the index for resync and lists the kind of work once until the host drains it.</summary>
    /// <summary>Queues an entity's record for the host's next frame with the given part marked changed.</summary>
    public void MarkEntityForSync(SimulationEntityData entity, UNITSYNCFLAGS flag)
    {
        // The id must be 1 to 500, since it becomes an index unchecked; the null entity's -1 would
        // give -2.
        AddInternalEvent(SimulationInternalEvent.SyncSimulationEntityDatas, entity.simulationEntityId - 1);
        simulationEntityDataNeedSync[entity.simulationEntityId - 1].SetFlag(flag);
    }

    /// <summary>
    /// The index is the zero-based slot, not the id, and SyncAllPlayers ignores it.
    /// </summary>
    public void AddInternalEvent(SimulationInternalEvent eventType, int index)
    {
        switch (eventType)
        {
            case SimulationInternalEvent.SyncAllPlayers:
                playersDirty.SetIndexDirty(0);
                playersDirty.SetIndexDirty(1);
                break;
            case SimulationInternalEvent.SyncPlayer:
                playersDirty.SetIndexDirty(index);
                break;
            case SimulationInternalEvent.SyncPlayerSyncData:
                playersSyncDataDirty.SetIndexDirty(index);
                break;
            case SimulationInternalEvent.SyncSimulationEntityDatas:
                simulationEntitiesDirty.SetIndexDirty(index);
                break;
        }
        // SyncSimulationEntityDatas (3) gives bit 8. A second entity marked before the drain adds
        // its dirty index above but no second list entry.
        ulong bit = 1UL << (int)eventType;
        if ((internalEventFlags & bit) == 0)
        {
            internalEvents.Add(eventType);
            internalEventFlags |= bit;
        }
    }
}
