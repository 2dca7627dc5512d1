using Siege.Game.Battle;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// The replicated record of one entity. <see cref="networkPositionIn"/> holds the pose and flags the host last
/// applied, <see cref="networkPositionOut"/> what this peer last reported.
/// </summary>
public sealed partial class SimulationEntityData
{
    /// <summary>The bit that marks a set (as opposed to a cleared) flag in a unit-flag event.</summary>
    public const byte MaskSetClear = 128;

    public short simulationEntityId;
    public sbyte simulationEntityIdCounter;
    public short parentSimulationEntityId;
    public sbyte parentSimulationEntityIdCounter;
    public short health = 1;
    public sbyte playerId;
    public sbyte lastDamagingPlayerId;
    public short lastDamagingsimulationEntity;
    public sbyte lastDamagingsimulationEntityIdCounter;
    public GLOBALTYPE sourceGlobalType;
    public GlobalTypeGroup globalTypeGroup;
    public GLOBALTYPE globalType;
    public byte canControlUnit;
    public SimulationEntityDataNetworkPosition networkPositionIn;
    public SimulationEntityDataNetworkPosition networkPositionOut;
    public byte doForwardPrediction;
    public int forwardPredictionTimestamp;
    public int networkPositionUpdateTimestamp;
    public long lastPositionUpdateMicros;
    /// <summary>On the host's copy only: the raw extra block of the add request.</summary>
    public byte[]? extraData;
    public simulationEntityDataInstanceValues instanceValues;
    // holders that read the record after the entity's removal, and where a removal while held hands it back once they let go
    private int holders;
    private GameplaySimulationData? releasedWhileHeld;

    public SimulationEntityData()
    {
    }

    /// <summary>Keeps the record from reuse until <see cref="LetGo"/>, for a holder that reads it after the entity's removal.</summary>
    public void Hold() => holders++;

    /// <summary>Ends a <see cref="Hold"/>; a record whose entity was removed meanwhile goes back once its last holder lets go.</summary>
    public void LetGo()
    {
        if (holders == 0 || --holders > 0 || releasedWhileHeld is not { } model)
        {
            return;
        }
        releasedWhileHeld = null;
        model.ReleaseRecord(this);
    }

    /// <summary>True while a holder reads the record; a removal then leaves it with <paramref name="model"/> for later.</summary>
    internal bool DeferRelease(GameplaySimulationData model)
    {
        if (holders == 0)
        {
            return false;
        }
        releasedWhileHeld = model;
        return true;
    }

    /// <summary>Puts every field back to that of a new record, so a released record can stand for the next entity.</summary>
    internal void ResetToNew()
    {
        simulationEntityId = 0;
        simulationEntityIdCounter = 0;
        parentSimulationEntityId = 0;
        parentSimulationEntityIdCounter = 0;
        health = 1;
        playerId = 0;
        lastDamagingPlayerId = 0;
        lastDamagingsimulationEntity = 0;
        lastDamagingsimulationEntityIdCounter = 0;
        sourceGlobalType = default;
        globalTypeGroup = default;
        globalType = default;
        canControlUnit = 0;
        networkPositionIn = default;
        networkPositionOut = default;
        doForwardPrediction = 0;
        forwardPredictionTimestamp = 0;
        networkPositionUpdateTimestamp = 0;
        lastPositionUpdateMicros = 0;
        extraData = null;
        instanceValues = default;
    }

    public SimulationEntityData(short simulationEntityId, byte flags)
    {
        this.simulationEntityId = simulationEntityId;
        networkPositionIn.flags = flags;
        networkPositionOut.flags = flags;
    }

    public ObjectGlobalInfo? objectGlobalInfo => instanceValues.objectGlobalInfo;

    /// <summary>The bound object's transform; none when no live object is bound.</summary>
    public Siege.Engine.Transform? transform => instanceValues.objectGlobalInfo is { IsAlive: true } bound ? bound.myTransform : null;

    /// <summary>True while the current simulation's slot still holds this entity's generation.</summary>
    public bool IsValid()
    {
        if (simulationEntityId <= 0 || simulationEntityId > GameplaySimulationData.MaxSimulationEntities)
        {
            return false;
        }
        var model = GameplaySimulation.instance?.simulationData;
        var slot = model?.simulationEntityDatas[simulationEntityId - 1];
        return slot != null && slot.simulationEntityIdCounter == simulationEntityIdCounter;
    }

    public SimulationEntityDataRef GetsimulationEntityDataRef() => new(simulationEntityId, simulationEntityIdCounter);

    public string GetDebugString() =>
        "simulationEntity " + simulationEntityId + " simulationEntityIdCounter " + simulationEntityIdCounter
        + " globalType " + globalType;
}
