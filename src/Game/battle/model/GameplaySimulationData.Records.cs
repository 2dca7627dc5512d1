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

    // the blocks of released records by length, for the next blocks of that length: squads', arrows' and spells'
    // blocks differ in length, and a record comes back for an entity of any kind
    private readonly Dictionary<int, Stack<byte[]>> spareBlocks = new(BlockLengthsAhead);

    // A battle releases blocks of a few lengths, each first met in play; their stacks (4 KB each) are made with the
    // table so that first release makes none.
    private const int BlockLengthsAhead = 4;
    private readonly Stack<Stack<byte[]>> unusedBlockStacks = BlockStacksAhead();

    /// <summary>A record as new, for an entity being added to a slot.</summary>
    public SimulationEntityData NewRecord() => spareRecords.TryPop(out var record) ? record : new SimulationEntityData();

    /// <summary>A copy of an add request's block for its record (none when empty), in a released block of its length when one waits.</summary>
    public byte[]? KeepBlock(ReadOnlySpan<byte> block)
    {
        if (block.IsEmpty)
        {
            return null;
        }
        var kept = spareBlocks.TryGetValue(block.Length, out var spares) && spares.TryPop(out var spare) ? spare : new byte[block.Length];
        block.CopyTo(kept);
        return kept;
    }

    private static Stack<SimulationEntityData> RecordForEverySlot()
    {
        var records = new Stack<SimulationEntityData>(MaxSimulationEntities);
        for (int i = 0; i < MaxSimulationEntities; i++)
        {
            records.Push(new SimulationEntityData());
        }
        return records;
    }

    private static Stack<Stack<byte[]>> BlockStacksAhead()
    {
        var stacks = new Stack<Stack<byte[]>>(BlockLengthsAhead);
        for (int i = 0; i < BlockLengthsAhead; i++)
        {
            stacks.Push(new Stack<byte[]>(MaxSimulationEntities));
        }
        return stacks;
    }

    /// <summary>Takes back the record of an entity just removed from its slot, when it was a squad's, a ladder's, a projectile's or a spell's, once nobody holds it.</summary>
    public void ReleaseRecord(SimulationEntityData record)
    {
        if (record.globalTypeGroup is not (GlobalTypeGroup.Units or GlobalTypeGroup.Projectiles or GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects)
            || record == SimulationEntityDataRef.nullsimulationEntityData || record.DeferRelease(this))
        {
            return;
        }
        if (record.extraData is { } block)
        {
            if (!spareBlocks.TryGetValue(block.Length, out var spares))
            {
                // room for a block of every slot, so the stack never grows while a battle's blocks come back
                spares = unusedBlockStacks.TryPop(out var unused) ? unused : new Stack<byte[]>(MaxSimulationEntities);
                spareBlocks.Add(block.Length, spares);
            }
            spares.Push(block);
        }
        record.ResetToNew();
        spareRecords.Push(record);
    }
}
