namespace Siege.Engine;

/// <summary>A collider's place in a walk of the grid: cell x, cell z (the large list before every cell), index in the list.</summary>
internal readonly record struct VisitPosition(int cellX, int cellZ, int index) : IComparable<VisitPosition>
{
    public int CompareTo(VisitPosition other)
    {
        var byX = cellX.CompareTo(other.cellX);
        if (byX != 0)
        {
            return byX;
        }
        var byZ = cellZ.CompareTo(other.cellZ);
        return byZ != 0 ? byZ : index.CompareTo(other.index);
    }
}
