using System.Numerics;

namespace Vornak.MatchNet;

/// <summary>
/// The room a battle's entities stand in: the level layout's corners with a margin round them (squads walk a
/// little past the castles, dragons fly above the walls), or the shipped field's size when there is no layout.
/// </summary>
public readonly record struct FieldBox(float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>Room past the layout's corners.</summary>
    public const float Margin = 8f;

    /// <summary>The lowest and highest an entity may stand, in world units.</summary>
    public const float MinY = -5f;
    public const float MaxY = 30f;

    /// <summary>The shipped layout's field, ±24 by ±12, with the margin.</summary>
    public static readonly FieldBox Default = new(-24f - Margin, 24f + Margin, -12f - Margin, 12f + Margin);

    public static FieldBox Of(Vector3[]? corners)
    {
        if (corners is not { Length: > 0 })
        {
            return Default;
        }
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var corner in corners)
        {
            minX = MathF.Min(minX, corner.X);
            maxX = MathF.Max(maxX, corner.X);
            minZ = MathF.Min(minZ, corner.Z);
            maxZ = MathF.Max(maxZ, corner.Z);
        }
        return new FieldBox(minX - Margin, maxX + Margin, minZ - Margin, maxZ + Margin);
    }

    public bool Contains(Vector3 at) => at.X >= MinX && at.X <= MaxX && at.Z >= MinZ && at.Z <= MaxZ && at.Y >= MinY && at.Y <= MaxY;
}
