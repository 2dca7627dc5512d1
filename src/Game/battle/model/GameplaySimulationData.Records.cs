using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class GameplaySimulationData
{
    // Records of removed squads, ladders, projectiles and spells, handed to the next entities added. Every holder of
    // one reaches its record through a handle (slot and generation), which a removal makes stale, or holds it only
    // while its object is in play (a squad's routines stop as the removal flag takes the squad out, before the
    // removal itself), so no code reads such a record once it is removed; a record someone holds past that comes
    // back when they let go. Castles stand for the whole battle. The table starts with a record for each of its
    // slots, so its fullest moment makes none in play.
    private readonly Stack<SimulationEntityData> spareRecords = RecordForEverySlot();

    /// <summary>A record as new, for an entity being added to a slot.</summary>
    public SimulationEntityData NewRecord() => spareRecords.TryPop(out var record) ? record : new SimulationEntityData();

    private static Stack<SimulationEntityData> RecordForEverySlot()
    {
        var records = new Stack<SimulationEntityData>(MaxSimulationEntities);
        for (int i = 0; i < MaxSimulationEntities; i++)
        {
            records.Push(new SimulationEntityData());
        }
        return records;
    }

    /// <summary>Takes back the record of an entity just removed from its slot, when it was a squad's, a ladder's, a projectile's or a spell's, once nobody holds it.</summary>
    public void ReleaseRecord(SimulationEntityData record)
    {
        if (record.globalTypeGroup is not (GlobalTypeGroup.Units or GlobalTypeGroup.Projectiles or GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects)
            || record == SimulationEntityDataRef.nullsimulationEntityData || record.DeferRelease(this))
        {
            return;
        }
        record.ResetToNew();
        spareRecords.Push(record);
    }
}
