using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>
    /// The most entities one player may hold: a side's pooled squads (four of each kind at most), their volleys in
    /// flight and the spells in play stay well below it, and two full shares still leave free slots.
    /// </summary>
    public const int MaxEntitiesPerPlayer = 200;

    // how far below its quota a side must fall before reaching it is logged again
    private const int QuotaLogMargin = MaxEntitiesPerPlayer / 10;

    // made once: a method group converted per step would allocate a delegate each time
    private Action<int>? checkUnit;

    // the line comes again each time the side gets back to its quota, nearly always asked by the same player
    private static string QuotaReached(PlayerLedger ledger, int ownerId, int senderId)
    {
        if (ledger.quotaLine == null || ledger.quotaLineSender != senderId)
        {
            ledger.quotaLine = "Entity quota of " + MaxEntitiesPerPlayer + " reached for playerId " + ownerId + " by playerId " + senderId;
            ledger.quotaLineSender = senderId;
        }
        return ledger.quotaLine;
    }

    /// <summary>Runs the pending resync work of the model in the order it was raised.</summary>
    public void CheckInternalEvents()
    {
        var model = simulationData;
        for (int i = 0; i < model.internalEvents.Count; i++)
        {
            switch (model.internalEvents[i])
            {
                case SimulationInternalEvent.SyncPlayer:
                    ref var players = ref model.playersDirty;
                    for (int k = 0; k < players.countDirty; k++)
                    {
                        int index = players.dirtyIndexes[k];
                        players.dirtyIndexes[k] = 0;
                        players.ClearMark(index);
                        SyncPlayer(index);
                    }
                    players.countDirty = 0;
                    break;
                case SimulationInternalEvent.SyncPlayerSyncData:
                    ref var syncData = ref model.playersSyncDataDirty;
                    for (int k = 0; k < syncData.countDirty; k++)
                    {
                        syncData.ClearMark(syncData.dirtyIndexes[k]);
                        syncData.dirtyIndexes[k] = 0;
                    }
                    syncData.countDirty = 0;
                    break;
                case SimulationInternalEvent.SyncSimulationEntityDatas:
                    // Before Ongoing the marks stay, so early reports go out with the first unit check of the battle.
                    if (model.currentState is SIMULATIONSTATE.Ongoing or SIMULATIONSTATE.MatchEnd)
                    {
                        CheckUnits();
                    }
                    break;
            }
        }
        model.internalEvents.Clear();
        model.internalEventFlags = 0;
    }

    public void CheckUnits()
    {
        checkUnit ??= CheckUnit;
        GameplaySimulation.WalkDirty(ref simulationData.simulationEntitiesDirty, simulationData, checkUnit);
        if ((ushort)simulationData.activeUnitsCount > GameplaySimulationData.MaxSimulationEntities)
        {
            SetError("ActiveUnitsCount oob " + simulationData.activeUnitsCount);
        }
    }

    /// <summary>Broadcasts an accepted pose, then a death or a removal, for one marked slot.</summary>
    public void CheckUnit(int index)
    {
        var e = simulationData.simulationEntityDatas[index];
        ref var f = ref simulationData.simulationEntityDataNeedSync[index];
        if (e == null)
        {
            f.flags = UNITSYNCFLAGS.None;
            return;
        }
        if (f.CheckFlag(UNITSYNCFLAGS.Position))
        {
            e.networkPositionOut = e.networkPositionIn;
            var move = GameFramePool.Current.RentEvent<GEMoveSimulationEntity>();
            move.SetPose(e.networkPositionOut);
            AddGameEvent(move, e.playerId, e.simulationEntityId, e.simulationEntityIdCounter);
            f.ClearFlag(UNITSYNCFLAGS.Position);
        }
        if (f.CheckFlag(UNITSYNCFLAGS.Health))
        {
            if (e.health <= 0 && !e.CheckFlag(UnitFlags.Dead))
            {
                simulationEntityData_SetFlag(e, UnitFlags.Dead);
            }
            if (e.CheckFlag(UnitFlags.AllowRemoval))
            {
                var remove = GameFramePool.Current.RentEvent<GERemoveSimulationEntity>();
                remove.simulationEntity = e.simulationEntityId;
                remove.simulationEntityIdCounter = e.simulationEntityIdCounter;
                AddGameEvent(remove, 0, 0, 0);
                simulationData.activeUnitsCount--;
                simulationData.simulationEntityDatas[index] = null;
                f.Release();
            }
            f.ClearFlag(UNITSYNCFLAGS.Health);
        }
        if (f.flags != 0)
        {
            Log.WriteError("Not all flags cleared " + (int)f.flags + " " + f.flags + " simulationEntity " + e.simulationEntityId, null);
        }
        if (simulationData.simulationEntityDatas[index] == null)
        {
            simulationData.ReleaseRecord(e);
        }
    }

    /// <summary>
    /// Allocates the first free slot for an add request and forwards the request with the new id and generation.
    /// The request's source player must be the sender, or a computer player when the sender owns the match;
    /// that player owns the entity.
    /// </summary>
    private void AddSimulationEntity(PlayerData sender, GEAddSimulationEntity request)
    {
        var owner = simulationData.GetPlayerData(request.sourcePlayerId, false);
        bool allowed = owner != null && owner.playerType != PLAYERTYPE.None
            && (owner.playerId == sender.playerId || (owner.playerType == PLAYERTYPE.CPU && sender.CheckFlag(PlayerFlags.MatchOwner)));
        if (!allowed)
        {
            Log.WriteError("No permission to add simulationEntity for playerId " + request.sourcePlayerId + " by playerId " + sender.playerId, null);
            return;
        }
        if (request.extraDataBytesLength > 0 && request.extraData == null)
        {
            Log.WriteError("Add simulationEntity with an unknown record by playerId " + sender.playerId, null);
            return;
        }
        // the block is kept for every later full sync, so it may hold no more than its record
        if (request.HasOversizedExtraData)
        {
            LogOversized(sender, request);
            return;
        }
        // Each side keeps room for its own squads, projectiles and spells whatever the other side asks for.
        var ownerLedger = ledgers[owner!.playerId - 1];
        int owned = CountEntitiesOf(owner.playerId);
        if (owned >= MaxEntitiesPerPlayer)
        {
            // a side at its quota keeps asking (every volley of every squad) and hovers there as its shots land:
            // logged as it gets there, and again only once it fell a tenth below
            if (!ownerLedger.atQuota)
            {
                ownerLedger.atQuota = true;
                Log.WriteError(QuotaReached(ownerLedger, owner.playerId, sender.playerId), null);
            }
            return;
        }
        if (owned < MaxEntitiesPerPlayer - QuotaLogMargin)
        {
            ownerLedger.atQuota = false;
        }
        var sync = simulationData.simulationEntityDataNeedSync;
        int k = 0;
        while (k < GameplaySimulationData.MaxSimulationEntities && sync[k].used != 0)
        {
            k++;
        }
        // A full table refuses the request; ending the match here would let any peer end it by spamming adds.
        if (k == GameplaySimulationData.MaxSimulationEntities)
        {
            Log.WriteError("No slot for unit playerId " + sender.playerId, null);
            return;
        }
        // last of the checks, since taking a card or a start object is what a granted request spends
        if (!IsAllowedAdd(sender, request))
        {
            return;
        }
        sync[k].flags = UNITSYNCFLAGS.None;
        sync[k].used = 1;
        sbyte generation = sync[k].simulationEntityIdCounter;
        var record = simulationData.NewRecord();
        record.simulationEntityId = (short)(k + 1);
        record.simulationEntityIdCounter = generation;
        record.globalType = request.globalType;
        record.globalTypeGroup = GroupOf(request.globalType);
        record.sourceGlobalType = request.sourceGlobalType;
        record.parentSimulationEntityId = request.sourcesimulationEntity;
        record.parentSimulationEntityIdCounter = request.sourcesimulationEntityIdCounter;
        record.health = request.health;
        record.playerId = owner!.playerId;
        record.extraData = simulationData.KeepBlock(Block(request));
        record.networkPositionIn.posX = request.posX;
        record.networkPositionIn.posY = request.posY;
        record.networkPositionIn.posZ = request.posZ;
        record.networkPositionIn.rotY = request.rotY;
        simulationData.simulationEntityDatas[k] = record;
        StartLedger(k, record, request.extraData as GEAddSimulationEntity_Projectile);
        simulationData.activeUnitsCount++;
        request.simulationEntity = (short)(k + 1);
        request.simulationEntityIdCounter = generation;
        ForwardGameEvent(request);
    }

    // The request's block, which the record copies for full syncs: the request's buffer is read into again once it
    // goes back to the frame pool, and may be longer than the block.
    private static ReadOnlySpan<byte> Block(GEAddSimulationEntity request) =>
        request.extraDataBytes is { } bytes ? bytes.AsSpan(0, Math.Min(request.extraDataBytesLength, bytes.Length)) : default;

    private int CountEntitiesOf(sbyte playerId)
    {
        int count = 0;
        foreach (var entity in simulationData.simulationEntityDatas)
        {
            if (entity != null && entity.playerId == playerId)
            {
                count++;
            }
        }
        return count;
    }
}
