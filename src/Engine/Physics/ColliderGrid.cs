using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// Broad phase: a uniform grid over the ground axes (x, z). Each collider sits in every cell its bounds cover;
/// colliders covering too many cells (the ground plane, big meshes) sit in one list that every query visits.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 4f;
    private const long LargeCellCount = 1024;

    private readonly Dictionary<long, List<Collider>> cells = [];
    private readonly List<Collider> large = [];
    private readonly Stack<List<Collider>> spareCells = new();
    private int occupiedMinX = int.MaxValue;
    private int occupiedMinZ = int.MaxValue;
    private int occupiedMaxX = int.MinValue;
    private int occupiedMaxZ = int.MinValue;

    public static CellRange RangeOf(Bounds bounds)
    {
        var min = bounds.min;
        var max = bounds.max;
        return new CellRange(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
    }

    private static int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate, -1e8f, 1e8f) / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>
    /// Gives the cell table room for this many occupied cells and keeps spare lists for them, so a body flying
    /// into cells first used in play takes a list made here.
    /// </summary>
    public void Reserve(int cellCount)
    {
        cells.EnsureCapacity(cellCount);
        for (var i = cells.Count + spareCells.Count; i < cellCount; i++)
        {
            spareCells.Push(new List<Collider>(8));
        }
    }

    /// <summary>Places or moves a collider to the cells of its current bounds.</summary>
    public void Place(Collider collider)
    {
        var range = RangeOf(collider.worldBounds);
        var isLarge = range.CellCount > LargeCellCount;
        if (isLarge == collider.inLargeList && (isLarge || range == collider.cells))
        {
            return;
        }
        Remove(collider);
        if (isLarge)
        {
            large.Add(collider);
            collider.inLargeList = true;
            return;
        }
        for (var x = range.minX; x <= range.maxX; x++)
        {
            for (var z = range.minZ; z <= range.maxZ; z++)
            {
                var key = Key(x, z);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = spareCells.Count > 0 ? spareCells.Pop() : new List<Collider>(8);
                    cells[key] = list;
                }
                list.Add(collider);
            }
        }
        collider.cells = range;
        occupiedMinX = Math.Min(occupiedMinX, range.minX);
        occupiedMinZ = Math.Min(occupiedMinZ, range.minZ);
        occupiedMaxX = Math.Max(occupiedMaxX, range.maxX);
        occupiedMaxZ = Math.Max(occupiedMaxZ, range.maxZ);
    }

    /// <summary>Takes a collider out of the grid.</summary>
    public void Remove(Collider collider)
    {
        if (collider.inLargeList)
        {
            large.Remove(collider);
            collider.inLargeList = false;
            return;
        }
        var range = collider.cells;
        for (var x = range.minX; x <= range.maxX; x++)
        {
            for (var z = range.minZ; z <= range.maxZ; z++)
            {
                var key = Key(x, z);
                if (cells.TryGetValue(key, out var list))
                {
                    list.Remove(collider);
                    if (list.Count == 0)
                    {
                        cells.Remove(key);
                        spareCells.Push(list);
                    }
                }
            }
        }
        collider.cells = CellRange.None;
    }

    /// <summary>Adds every collider whose cells meet the bounds to <paramref name="found"/>, once each (by <paramref name="mark"/>).</summary>
    public void Gather(Bounds bounds, int mark, List<Collider> found)
    {
        var collect = new Collect(found);
        Visit(bounds, mark, ref collect);
    }

    private readonly struct Collect(List<Collider> found) : IColliderVisitor
    {
        public void Visit(Collider collider) => found.Add(collider);
    }

    /// <summary>
    /// Hands every collider whose cells meet the bounds to <paramref name="visitor"/>, once each (by
    /// <paramref name="mark"/>): the large ones first, then cell by cell; no list is built.
    /// </summary>
    public void Visit<TVisitor>(Bounds bounds, int mark, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        VisitLarge(mark, ref visitor);
        var range = RangeOf(bounds);
        var minX = Math.Max(range.minX, occupiedMinX);
        var maxX = Math.Min(range.maxX, occupiedMaxX);
        var minZ = Math.Max(range.minZ, occupiedMinZ);
        var maxZ = Math.Min(range.maxZ, occupiedMaxZ);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                VisitCell(x, z, mark, ref visitor);
            }
        }
    }

    /// <summary>
    /// Where <paramref name="other"/> comes in <see cref="Visit"/> of <paramref name="bounds"/>: in the large list, else
    /// in the first cell of the walk that holds it, at its place in that cell's list.
    /// </summary>
    public VisitPosition PositionInVisit(Bounds bounds, Collider other)
    {
        if (other.inLargeList)
        {
            return new VisitPosition(int.MinValue, 0, large.IndexOf(other));
        }
        var range = RangeOf(bounds);
        // cells are walked x by x, each x's z in turn
        var x = Math.Max(range.minX, other.cells.minX);
        var z = Math.Max(range.minZ, other.cells.minZ);
        return new VisitPosition(x, z, cells[Key(x, z)].IndexOf(other));
    }

    /// <summary>Adds every collider in the cells a segment crosses (walked cell by cell on x and z).</summary>
    public void GatherSegment(Vector3 origin, Vector3 direction, float length, int mark, List<Collider> found)
    {
        var collect = new Collect(found);
        VisitLarge(mark, ref collect);
        if (occupiedMinX > occupiedMaxX)
        {
            return;
        }
        // clip the segment to the occupied cells so long camera rays walk only where colliders are
        var tEnter = 0f;
        var tExit = length;
        if (!Clip(origin.X, direction.X, occupiedMinX * CellSize, (occupiedMaxX + 1) * CellSize, ref tEnter, ref tExit)
            || !Clip(origin.Z, direction.Z, occupiedMinZ * CellSize, (occupiedMaxZ + 1) * CellSize, ref tEnter, ref tExit))
        {
            return;
        }
        var start = origin + direction * tEnter;
        var x = Math.Clamp(Cell(start.X), occupiedMinX, occupiedMaxX);
        var z = Math.Clamp(Cell(start.Z), occupiedMinZ, occupiedMaxZ);
        var end = origin + direction * tExit;
        var endX = Math.Clamp(Cell(end.X), occupiedMinX, occupiedMaxX);
        var endZ = Math.Clamp(Cell(end.Z), occupiedMinZ, occupiedMaxZ);
        var stepX = direction.X > 0 ? 1 : -1;
        var stepZ = direction.Z > 0 ? 1 : -1;
        var deltaX = direction.X != 0 ? MathF.Abs(CellSize / direction.X) : float.PositiveInfinity;
        var deltaZ = direction.Z != 0 ? MathF.Abs(CellSize / direction.Z) : float.PositiveInfinity;
        var nextX = direction.X != 0 ? ((x + (stepX > 0 ? 1 : 0)) * CellSize - start.X) / direction.X : float.PositiveInfinity;
        var nextZ = direction.Z != 0 ? ((z + (stepZ > 0 ? 1 : 0)) * CellSize - start.Z) / direction.Z : float.PositiveInfinity;
        var remaining = Math.Abs(endX - x) + Math.Abs(endZ - z) + 1;
        for (var i = 0; i < remaining; i++)
        {
            VisitCell(x, z, mark, ref collect);
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }
    }

    private static bool Clip(float origin, float direction, float min, float max, ref float tEnter, ref float tExit)
    {
        if (MathF.Abs(direction) < 1e-9f)
        {
            return origin >= min && origin <= max;
        }
        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tEnter = MathF.Max(tEnter, t1);
        tExit = MathF.Min(tExit, t2);
        return tEnter <= tExit;
    }

    private void VisitLarge<TVisitor>(int mark, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        for (var i = 0; i < large.Count; i++)
        {
            Take(large[i], mark, ref visitor);
        }
    }

    private void VisitCell<TVisitor>(int x, int z, int mark, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        if (!cells.TryGetValue(Key(x, z), out var list))
        {
            return;
        }
        foreach (var collider in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list))
        {
            Take(collider, mark, ref visitor);
        }
    }

    private static void Take<TVisitor>(Collider collider, int mark, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        if (collider.queryMark != mark)
        {
            collider.queryMark = mark;
            visitor.Visit(collider);
        }
    }
}
