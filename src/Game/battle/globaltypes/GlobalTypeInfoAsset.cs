namespace Vornak.Base;

/// <summary>The global type table: one row per <see cref="GLOBALTYPE"/> value below COUNT, authored as data.</summary>
public sealed partial class GlobalTypeInfoAsset
{
    public GlobalTypeInfo[] infos = [];

    /// <summary>The group of a type; a value the table has no row for is in no group.</summary>
    public GlobalTypeGroup getGlobalTypeGroup(GLOBALTYPE globalType)
    {
        int index = (int)globalType;
        return index >= 0 && index < infos.Length ? infos[index].globalTypeGroup : GlobalTypeGroup.None;
    }
}
