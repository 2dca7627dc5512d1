using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class GameplaySimulationData
{
    // Records of removed projectiles, the most frequent entities, handed to the next entities added. Every holder
    // of a projectile reaches its record through a handle (slot and generation), which a removal makes stale, so
    // no code reads a projectile's record once it is removed.
    private readonly Stack<SimulationEntityData> releasedRecords = new();

    /// <summary>A record as new, for an entity being added to a slot.</summary>
    public SimulationEntityData NewRecord() => releasedRecords.TryPop(out var record) ? record : new SimulationEntityData();

    /// <summary>Takes back the record of an entity just removed from its slot, when it was a projectile's.</summary>
    public void ReleaseRecord(SimulationEntityData record)
    {
        if (record.globalTypeGroup != GlobalTypeGroup.Projectiles || record == SimulationEntityDataRef.nullsimulationEntityData)
        {
            return;
        }
        record.ResetToNew();
        releasedRecords.Push(record);
    }
}
