namespace Vornak.MatchNet;

/// <summary>Per-slot bookkeeping beside the entity table: what to send, whether the slot is used, its generation.</summary>
public struct SimulationEntitySyncFlags
{
    public UNITSYNCFLAGS flags;
    /// <summary>0 free; 1 allocated in the host's authoritative copy; 2 holding a live entity in a peer's model.</summary>
    public byte used;
    /// <summary>The generation the next entity in this slot receives; wraps from 127 to -128.</summary>
    public sbyte simulationEntityIdCounter;
    /// <summary>Seconds since the entity's scene object last reported itself alive.</summary>
    public sbyte orphaned;

    public void SetFlag(UNITSYNCFLAGS f) => flags |= f;

    public void ClearFlag(UNITSYNCFLAGS f) => flags &= ~f;

    public readonly bool CheckFlag(UNITSYNCFLAGS f) => (flags & f) == f;

    /// <summary>Frees the slot; handles to the entity that left stop resolving.</summary>
    public void Release()
    {
        flags = UNITSYNCFLAGS.None;
        used = 0;
        simulationEntityIdCounter = unchecked((sbyte)(simulationEntityIdCounter + 1));
    }
}
