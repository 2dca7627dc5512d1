using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class GameplaySimulationData
{
    // Records of removed projectiles and spells, the most frequent entities, handed to the next entities added.
    // Every holder of one reaches its record through a handle (slot and generation), which a removal makes stale,
    // so no code reads such a record once it is removed; a record someone holds past that comes back when they let go.
    private readonly Stack<SimulationEntityData> releasedRecords = new();

    /// <summary>A record as new, for an entity being added to a slot.</summary>
    public SimulationEntityData NewRecord() => releasedRecords.TryPop(out var record) ? record : new SimulationEntityData();

    /// <summary>Takes back the record of an entity just removed from its slot, when it was a projectile's or a spell's, once nobody holds it.</summary>
    public void ReleaseRecord(SimulationEntityData record)
    {
        if (record.globalTypeGroup is not (GlobalTypeGroup.Projectiles or GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects)
            || record == SimulationEntityDataRef.nullsimulationEntityData || record.DeferRelease(this))
        {
            return;
        }
        record.ResetToNew();
        releasedRecords.Push(record);
    }
}
