using System.Collections;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>A set of small indexes that remembers insertion order; an index is listed at most once until cleared.</summary>
public struct DirtyIndexesCollection
{
    public BitArray indexesSet;
    public short size;
    public short countDirty;
    /// <summary>The first <see cref="countDirty"/> entries are the members in the order they were added.</summary>
    public short[] dirtyIndexes;

    public DirtyIndexesCollection(short size)
    {
        indexesSet = new BitArray(size);
        this.size = size;
        countDirty = 0;
        dirtyIndexes = new short[size];
    }

    public void SetIndexDirty(int index)
    {
        if (index < 0 || index >= size)
        {
            Log.WriteError("SimulationInternalEventValues.SetValue index oob " + index, null);
            return;
        }
        if (indexesSet[index])
        {
            return;
        }
        indexesSet[index] = true;
        dirtyIndexes[countDirty++] = (short)index;
    }

    /// <summary>Clears the mark of one index without touching the list.</summary>
    public readonly void ClearMark(int index) => indexesSet[index] = false;
}
