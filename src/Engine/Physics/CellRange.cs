namespace Siege.Engine;

/// <summary>The grid cells a collider's bounds cover, inclusive, on the ground axes x and z.</summary>
internal readonly record struct CellRange(int minX, int minZ, int maxX, int maxZ)
{
    public static readonly CellRange None = new(1, 1, 0, 0);

    public bool IsEmpty => minX > maxX || minZ > maxZ;

    public long CellCount => IsEmpty ? 0 : (long)(maxX - minX + 1) * (maxZ - minZ + 1);
}
