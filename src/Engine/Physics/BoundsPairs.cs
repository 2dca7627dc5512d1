using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// The pair search's broad phase. Each step it copies every collider's bounds into one flat array, bins them into a
/// fine grid over the ground they cover and hands each pair whose bounds meet, one of them seeking, to a visitor once
/// as (seeker, other): the query grid's crowded cells would be walked collider by collider, and twice per pair.
/// It finds exactly the pairs a walk of the query grid finds, colliders in no cell of it included.
/// </summary>
internal sealed class BoundsPairs(List<Collider> colliders)
{
    public const float BaseCellSize = 1.5f;
    private const int MaxCells = 1 << 14;
    // a collider over more cells than this is tested against every other instead of binned
    private const int MaxCellsPerCollider = 64;
    private const float Reach = 1e8f;

    // sized for a full battle (up to some 1,100 colliders, each over a few cells) as the world is made with the
    // battle's load, so growing them in play neither allocates nor adds to the young generation's budget
    private Entry[] entries = new Entry[2048];
    private int[] cellStarts = new int[MaxCells + 1];
    // where each cell's moving colliders end and its still ones begin, once binned
    private int[] cellMoving = new int[MaxCells];
    private int[] cellStill = new int[MaxCells];
    private Entry[] cellItems = new Entry[4096];
    private readonly List<int> binned = [];
    private readonly List<int> wide = [];
    private readonly List<int> unplaced = [];
    private float originX;
    private float originZ;
    private float inverseCell;
    private int cellsX;
    private int cellsZ;

    /// <summary>One collider's bounds corners (as the bounds test computes them), fine cells, seeking and stillness.</summary>
    private struct Entry
    {
        public Vector3 min;
        public Vector3 max;
        public int cellX0;
        public int cellZ0;
        public int cellX1;
        public int cellZ1;
        public int index;
        public int id;
        public bool seeks;
        public bool still;
        public bool large;
    }

    /// <summary>
    /// Hands every pair of the colliders whose bounds meet, one of which seeks, to the visitor, bar the pairs of two
    /// colliders still since the step before (<see cref="Collider.NotePairInputs"/>), which stand as they were.
    /// </summary>
    public void Find<TVisitor>(long step, int layerRules, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        Load(step, layerRules);
        Bin();
        VisitCells(ref visitor);
        VisitWide(ref visitor);
    }

    private void Load(long step, int layerRules)
    {
        var count = colliders.Count;
        if (entries.Length < count)
        {
            entries = new Entry[Math.Max(count, entries.Length * 2)];
        }
        binned.Clear();
        wide.Clear();
        unplaced.Clear();
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            var collider = colliders[i];
            ref var entry = ref entries[i];
            var bounds = collider.worldBounds;
            entry.min = bounds.min;
            entry.max = bounds.max;
            entry.index = i;
            entry.id = collider.InstanceId;
            entry.seeks = PhysicsWorld.Seeks(collider);
            entry.still = collider.NotePairInputs(step, layerRules);
            entry.large = collider.inLargeList;
            if (entry.large)
            {
                wide.Add(i);
                continue;
            }
            // the query grid keeps a collider whose bounds cover no cell of it out of every walk but a large one's
            if (collider.cells.IsEmpty || !IsNumber(entry))
            {
                unplaced.Add(i);
                continue;
            }
            binned.Add(i);
            minX = MathF.Min(minX, LowX(entry));
            minZ = MathF.Min(minZ, LowZ(entry));
            maxX = MathF.Max(maxX, HighX(entry));
            maxZ = MathF.Max(maxZ, HighZ(entry));
        }
        Size(minX, minZ, maxX, maxZ);
    }

    // bounds of a negative size still meet others where their corners cross, so bins take the corners in order
    private static float LowX(in Entry entry) => Math.Clamp(MathF.Min(entry.min.X, entry.max.X), -Reach, Reach);

    private static float HighX(in Entry entry) => Math.Clamp(MathF.Max(entry.min.X, entry.max.X), -Reach, Reach);

    private static float LowZ(in Entry entry) => Math.Clamp(MathF.Min(entry.min.Z, entry.max.Z), -Reach, Reach);

    private static float HighZ(in Entry entry) => Math.Clamp(MathF.Max(entry.min.Z, entry.max.Z), -Reach, Reach);

    // not a number meets nothing
    private static bool IsNumber(in Entry entry) =>
        !float.IsNaN(entry.min.X) && !float.IsNaN(entry.max.X) && !float.IsNaN(entry.min.Z) && !float.IsNaN(entry.max.Z);

    /// <summary>Cells of the base size over the binned colliders, coarser where that would make too many.</summary>
    private void Size(float minX, float minZ, float maxX, float maxZ)
    {
        originX = minX;
        originZ = minZ;
        var size = BaseCellSize;
        while (true)
        {
            var x = binned.Count == 0 ? 1 : (long)((maxX - minX) / size) + 1;
            var z = binned.Count == 0 ? 1 : (long)((maxZ - minZ) / size) + 1;
            if (x * z <= MaxCells)
            {
                cellsX = (int)x;
                cellsZ = (int)z;
                break;
            }
            size *= 2f;
        }
        inverseCell = 1f / size;
    }

    private int CellX(float x) => Math.Clamp((int)((x - originX) * inverseCell), 0, cellsX - 1);

    private int CellZ(float z) => Math.Clamp((int)((z - originZ) * inverseCell), 0, cellsZ - 1);

    /// <summary>
    /// Sorts the binned colliders by cell (counted, then placed), each cell's moving ones ahead of its still ones,
    /// moving the widest out.
    /// </summary>
    private void Bin()
    {
        var cellCount = cellsX * cellsZ;
        Array.Clear(cellStarts, 0, cellCount + 1);
        var items = 0;
        var kept = 0;
        for (var n = 0; n < binned.Count; n++)
        {
            var i = binned[n];
            ref var entry = ref entries[i];
            entry.cellX0 = CellX(LowX(entry));
            entry.cellZ0 = CellZ(LowZ(entry));
            entry.cellX1 = CellX(HighX(entry));
            entry.cellZ1 = CellZ(HighZ(entry));
            var covered = (entry.cellX1 - entry.cellX0 + 1) * (entry.cellZ1 - entry.cellZ0 + 1);
            if (covered > MaxCellsPerCollider)
            {
                wide.Add(i);
                continue;
            }
            binned[kept++] = i;
            items += covered;
            for (var z = entry.cellZ0; z <= entry.cellZ1; z++)
            {
                for (var x = entry.cellX0; x <= entry.cellX1; x++)
                {
                    cellStarts[z * cellsX + x + 1]++;
                }
            }
        }
        binned.RemoveRange(kept, binned.Count - kept);
        for (var c = 0; c < cellCount; c++)
        {
            cellStarts[c + 1] += cellStarts[c];
        }
        if (cellItems.Length < items)
        {
            cellItems = new Entry[Math.Max(items, cellItems.Length * 2)];
        }
        Array.Copy(cellStarts, cellMoving, cellCount);
        Array.Copy(cellStarts, 1, cellStill, 0, cellCount);
        foreach (var i in binned)
        {
            ref var entry = ref entries[i];
            for (var z = entry.cellZ0; z <= entry.cellZ1; z++)
            {
                for (var x = entry.cellX0; x <= entry.cellX1; x++)
                {
                    var cell = z * cellsX + x;
                    cellItems[entry.still ? --cellStill[cell] : cellMoving[cell]++] = entry;
                }
            }
        }
    }

    /// <summary>
    /// Pairs within each cell with at least one moving collider, each taken only in the first cell the two share: a
    /// crowd standing still is not walked pair by pair.
    /// </summary>
    private void VisitCells<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var cell = z * cellsX + x;
                var start = cellStarts[cell];
                var items = cellItems.AsSpan(start, cellStarts[cell + 1] - start);
                var moving = cellMoving[cell] - start;
                for (var p = 0; p < moving; p++)
                {
                    ref var a = ref items[p];
                    for (var q = p + 1; q < items.Length; q++)
                    {
                        ref var b = ref items[q];
                        if ((a.seeks || b.seeks) && BoundsMeet(a, b) && Math.Max(a.cellX0, b.cellX0) == x && Math.Max(a.cellZ0, b.cellZ0) == z)
                        {
                            Report(a, b, ref visitor);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The wide and large colliders against every binned one and each other; the large also meet unplaced seekers.</summary>
    private void VisitWide<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        for (var k = 0; k < wide.Count; k++)
        {
            var i = wide[k];
            foreach (var j in binned)
            {
                Meet(i, j, ref visitor);
            }
            for (var m = k + 1; m < wide.Count; m++)
            {
                Meet(i, wide[m], ref visitor);
            }
            if (!entries[i].large)
            {
                continue;
            }
            // an unplaced seeker walks only the large list, and nothing walks to it
            foreach (var j in unplaced)
            {
                if (SeeksFirst(entries[j], entries[i]))
                {
                    Meet(i, j, ref visitor);
                }
            }
        }
    }

    /// <summary>A seeking pair is examined by its older collider; otherwise by the one that seeks.</summary>
    private static bool SeeksFirst(in Entry a, in Entry b) => a.seeks && (!b.seeks || a.id < b.id);

    private void Meet<TVisitor>(int i, int j, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        ref var a = ref entries[i];
        ref var b = ref entries[j];
        if (Examined(a, b) && BoundsMeet(a, b))
        {
            Report(a, b, ref visitor);
        }
    }

    private static bool Examined(in Entry a, in Entry b) => (a.seeks || b.seeks) && !(a.still && b.still);

    // the bounds test's own comparisons, so a pair meets here exactly when its bounds intersect
    private static bool BoundsMeet(in Entry a, in Entry b) =>
        a.min.X <= b.max.X && a.max.X >= b.min.X && a.min.Y <= b.max.Y && a.max.Y >= b.min.Y && a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    private void Report<TVisitor>(in Entry a, in Entry b, ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        if (SeeksFirst(a, b))
        {
            visitor.Visit(colliders[a.index], colliders[b.index]);
        }
        else
        {
            visitor.Visit(colliders[b.index], colliders[a.index]);
        }
    }
}
