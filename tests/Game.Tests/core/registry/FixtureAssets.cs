using Vornak.Base;

namespace Game.Tests.core.registry;

/// <summary>A stand-in item asset: a name and the type it describes.</summary>
public sealed record FixtureAsset(string Name, GLOBALTYPE Type) : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public GLOBALTYPE MyGlobalType => Type;

    public override string ToString() => Name;
}

/// <summary>A resource loader with folders of fixture assets and a small type table.</summary>
public sealed class FixtureAssetSource : ScriptableObjectHandler.IAssetSource
{
    public readonly Dictionary<string, object[]> Folders = [];
    public readonly List<string> TableLoads = [];
    public GlobalTypeInfoAsset Table = new() { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)GLOBALTYPE.COUNT] };

    public FixtureAssetSource Type(GLOBALTYPE type, GlobalTypeGroup group, GLOBALTYPE_FLAG flags = 0)
    {
        Table.infos[(int)type] = new() { myGlobalType = type, globalTypeGroup = group, flags = (ulong)flags };
        return this;
    }

    public object[] LoadAll(string folder) => Folders.TryGetValue(folder, out var assets) ? assets : [];

    public GlobalTypeInfoAsset? LoadGlobalTypeInfo(string path)
    {
        TableLoads.Add(path);
        return Table;
    }
}
