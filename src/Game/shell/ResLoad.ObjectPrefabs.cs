using Siege.Engine;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>A type's template, loaded at once; the group from the type table unless given.</summary>
    public static Transform? GetObjectPrefab(GLOBALTYPE globalType) => LoadBundleAsset<Transform>(GetPrefabPath(globalType), ".prefab", 0);

    public static Transform? GetObjectPrefab(GLOBALTYPE globalType, GlobalTypeGroup group) =>
        LoadBundleAsset<Transform>(GetPrefabPath(globalType, group), ".prefab", 0);

    /// <summary>A type's template as an asynchronous load of cost 1, the asset as stored.</summary>
    public static AsyncLoad GetObjectPrefabAsync(GLOBALTYPE globalType) => LoadBundleAssetAsync(GetPrefabPath(globalType), ".prefab", 0, 1);

    public static AsyncLoad GetObjectPrefabAsync(GLOBALTYPE globalType, GlobalTypeGroup group) =>
        LoadBundleAssetAsync(GetPrefabPath(globalType, group), ".prefab", 0, 1);
}
