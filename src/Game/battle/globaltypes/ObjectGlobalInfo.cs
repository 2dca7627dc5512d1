using Vornak.Base;
using Vornak.MatchNet;

/// <summary>Ties a scene object to the replicated entity the battle simulation keeps for it.</summary>
public class ObjectGlobalInfo : ObjectGlobalInfoBase
{
    private static int _idCounter;

    /// <summary>Running number of created objects; 0 for a template that was never created in a scene.</summary>
    public int id;
    public SimulationEntityDataRef simulationEntityDataRef;

    /// <summary>The bound entity, or the shared null entity for a stale handle.</summary>
    public SimulationEntityData simulationEntityData => simulationEntityDataRef.simulationEntityData;

    protected override void Awake()
    {
        base.Awake();
        id = ++_idCounter;
    }

    /// <summary>An object taken out of play on the device that drives it reports its entity as gone.</summary>
    protected override void Deactivate()
    {
        base.Deactivate();
        var entity = simulationEntityData;
        if (entity.canControlUnit != 0 && !entity.CheckFlagLocal(UnitFlags.AllowRemoval))
        {
            GameplaySimulation.instance?.simulationHandling.ControllerInterface?.SendSimulationHandlingKillObject(entity, null);
        }
    }
}
