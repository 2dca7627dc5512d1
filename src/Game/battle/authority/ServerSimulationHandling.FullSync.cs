/*
 * Builds the catch-up frame for a joining client from the current simulation model, which it only
 * reads. Events are listed in a fixed order: each other seated player followed by that player's
 * set flags, then the entities in slot order, then the simulation state. Ids and generation
 * counters are copied as stored, so later events that name an entity match what the client was
 * given here.
 */
namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>
    /// The frame a joining client starts from: the other players with their flags, every entity as an add event
    /// with the extra block its request carried, then the state.
    /// </summary>
    public GameFrame GetFullSync(PlayerData requestingPlayerData)
    {
        var model = simulationData;
        // The capacity is only a starting size: one event per player and entity plus the state.
        // Flag events come on top and make the list grow.
        var events = new List<GameEvent>(model.activePlayersCount + model.activeUnitsCount + 1);
        var frame = new GameFrame { events = events };
        foreach (var player in model.playerDatas)
        {
            if (player.playerType == PLAYERTYPE.None || player.playerId == requestingPlayerData.playerId)
            {
                continue;
            }
            events.Add(new GEAddPlayer
            {
                playerId = player.playerId,
                playerName = player.playerName,
                globalType = player.globalType,
                PlayerType = player.playerType,
                teamId = player.teamId,
                userId = player.userId,
            });
            // Only set bits are sent, so flags of binary 101 give two events, for flags 0 and 2,
            // and a clear flag gives none.
            for (int bit = 0; bit < 63; bit++)
            {
                if ((player.syncValuesIn.playerFlags & (1UL << bit)) != 0)
                {
                    events.Add(new GESetPlayerFlag { enable = 1, flag = (PlayerFlags)bit, sourcePlayerId = player.playerId });
                }
            }
        }
        int seen = 0;
        // Used slots can have gaps, so the scan ends once activeUnitsCount entities are found:
        // with three in slots 0, 1 and 5, it stops after slot 5.
        for (int slot = 0; slot < GameplaySimulationData.MaxSimulationEntities && seen < model.activeUnitsCount; slot++)
        {
            var e = model.simulationEntityDatas[slot];
            if (model.simulationEntityDataNeedSync[slot].used == 0 || e == null)
            {
                continue;
            }
            seen++;
            events.Add(new GEAddSimulationEntity
            {
                globalType = e.globalType,
                sourceGlobalType = e.sourceGlobalType,
                health = e.health,
                posX = e.networkPositionIn.posX,
                posY = e.networkPositionIn.posY,
                posZ = e.networkPositionIn.posZ,
                rotY = e.networkPositionIn.rotY,
                simulationEntity = e.simulationEntityId,
                simulationEntityIdCounter = e.simulationEntityIdCounter,
                sourcePlayerId = e.playerId,
                sourcesimulationEntity = e.parentSimulationEntityId,
                sourcesimulationEntityIdCounter = e.parentSimulationEntityIdCounter,
                extraDataBytes = e.extraData,
                extraDataBytesLength = (ushort)(e.extraData?.Length ?? 0),
            });
        }
        events.Add(new GEChangeSimulationState { state = model.currentState });
        // The envelope carries int16 ms; a late joiner gets the clock pinned at its top instead of a wrapped negative.
        frame.millisElapsed = (short)Math.Clamp(model.totalMillisElapsed, 0, short.MaxValue);
        // Counted after the last Add, so it matches the list.
        frame.numEvents = events.Count;
        return frame;
    }
}
