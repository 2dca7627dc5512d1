namespace Vornak.MatchNet;

/// <summary>A handle {id, generation} that resolves to the live entity or to the shared null entity.</summary>
public struct SimulationEntityDataRef
{
    /// <summary>What a stale handle reads: an entity that is dead and being removed, with no owner.</summary>
    public static readonly SimulationEntityData nullsimulationEntityData = new(-1, 3);

    public short simulationEntityId;
    public sbyte simulationEntityIdCounter;

    public SimulationEntityDataRef(short simulationEntityId, sbyte simulationEntityIdCounter)
    {
        this.simulationEntityId = simulationEntityId;
        this.simulationEntityIdCounter = simulationEntityIdCounter;
    }

    public readonly bool IsValid() => Resolve() != null;

    /// <summary>The live record; a stale handle is reset to id 0 and yields the null entity.</summary>
    public SimulationEntityData simulationEntityData
    {
        get
        {
            var entity = Resolve();
            if (entity != null)
            {
                return entity;
            }
            if (simulationEntityId > 0)
            {
                simulationEntityId = 0;
            }
            return nullsimulationEntityData;
        }
    }

    private readonly SimulationEntityData? Resolve()
    {
        var model = GameplaySimulation.instance?.simulationData;
        if (model == null || simulationEntityId <= 0 || simulationEntityId > GameplaySimulationData.MaxSimulationEntities)
        {
            return null;
        }
        var entity = model.simulationEntityDatas[simulationEntityId - 1];
        return entity != null && entity.simulationEntityId == simulationEntityId
            && entity.simulationEntityIdCounter == simulationEntityIdCounter ? entity : null;
    }
}
