using Siege.Game.Shell;

namespace Vornak.Base;

/// <summary>The global type table: one row per <see cref="GLOBALTYPE"/> value below COUNT, authored as data.</summary>
public sealed partial class GlobalTypeInfoAsset
{
    public GlobalTypeInfo[] infos = [];

    /// <summary>True when the type holds every bit of <paramref name="flag"/>; a flag of 0 is always true.</summary>
    public bool checkFlag(GLOBALTYPE globalType, GLOBALTYPE_FLAG flag)
    {
        var bits = (ulong)(uint)flag;
        return (Row(globalType).flags & bits) == bits;
    }

    /// <summary>The group of a type; a value the table has no row for is in no group.</summary>
    public GlobalTypeGroup getGlobalTypeGroup(GLOBALTYPE globalType) => Row(globalType).globalTypeGroup;

    /// <summary>The low 32 bits of the type's flag word.</summary>
    public GLOBALTYPE_FLAG getFlags(GLOBALTYPE globalType) => (GLOBALTYPE_FLAG)(uint)Row(globalType).flags;

    public Loc.ID getLocalizationID(GLOBALTYPE globalType) => Row(globalType).myLocalizationID;

    public float getColliderSize(GLOBALTYPE globalType) => Row(globalType).colliderSize;

    /// <summary>How many grid cells of <paramref name="cellSize"/> the type's collider spans, at least 1.</summary>
    public byte getColliderGridSize(GLOBALTYPE globalType, float cellSize)
    {
        var radius = Row(globalType).colliderSize;
        var size = radius < 0 ? -radius : 2 * radius;
        var cells = (int)(size / cellSize);
        if (cells % 256 == 0)
        {
            return 1;
        }
        // A collider that overlaps the next cell by more than a sliver takes it too.
        return (byte)(size % cellSize > 0.01f ? cells + 1 : cells);
    }

    // Values outside the table read as an empty row: no group, no flags, no text, no size.
    private GlobalTypeInfo Row(GLOBALTYPE globalType)
    {
        var index = (int)globalType;
        return index >= 0 && index < infos.Length ? infos[index] : default;
    }
}
