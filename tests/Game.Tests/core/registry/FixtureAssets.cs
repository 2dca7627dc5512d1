using Game.Tests.shell;
using Siege.Engine.Assets;
using Vornak.Base;

namespace Game.Tests.core.registry;

/// <summary>A stand-in item asset: a name and the type it describes.</summary>
public sealed class FixtureAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public string Name = "";
    public GLOBALTYPE Type;

    public GLOBALTYPE MyGlobalType => Type;

    public override string ToString() => Name;
}

/// <summary>A resource bundle with folders of fixture assets and a small type table.</summary>
public sealed class FixtureAssets
{
    public readonly MemoryBundleSource Source = TestBundle.OpenResources(new MemoryBundleSource());
    public readonly GlobalTypeInfoAsset Table = new() { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)GLOBALTYPE.COUNT] };

    public FixtureAssets Type(GLOBALTYPE type, GlobalTypeGroup group, GLOBALTYPE_FLAG flags = 0)
    {
        Table.infos[(int)type] = new() { myGlobalType = type, globalTypeGroup = group, flags = (ulong)flags };
        Source.Add("XFiles/GlobalTypeInfos.asset", TestBundle.DataAsset(Table));
        return this;
    }

    /// <summary>Adds assets to a folder; their files list in the order given.</summary>
    public FixtureAssets Folder(string folder, params FixtureAsset[] assets)
    {
        for (var i = 0; i < assets.Length; i++)
        {
            Source.Add(folder + "/" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + assets[i].Name + ".asset", TestBundle.DataAsset(assets[i]));
        }
        return this;
    }
}
