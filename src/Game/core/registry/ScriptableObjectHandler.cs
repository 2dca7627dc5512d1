using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

/// <summary>
/// The registry of data assets by global type. The game loader links chosen groups at start-up, each from
/// the folder "XFiles/" + group name; afterwards any code asks for the asset of a type, or for arrays by
/// group or by type flags. Main thread only.
/// </summary>
public static partial class ScriptableObjectHandler
{
    /// <summary>One slot per group; a slot stays null until its group is linked with a dictionary.</summary>
    public static GlobalTypeDictionary?[] GlobalTypeDictionariesArray { get => globalTypeDictionariesArrayInHost.Value; set => globalTypeDictionariesArrayInHost.Value = value; }
    private static readonly HostLocal<GlobalTypeDictionary?[]> globalTypeDictionariesArrayInHost = new(static () => new GlobalTypeDictionary?[(int)GlobalTypeGroup.COUNT]);

    /// <summary>One slot per group; a slot stays null until its group is linked with an array.</summary>
    public static object[]?[] GlobalTypeArraysArray { get => globalTypeArraysArrayInHost.Value; set => globalTypeArraysArrayInHost.Value = value; }
    private static readonly HostLocal<object[]?[]> globalTypeArraysArrayInHost = new(static () => new object[]?[(int)GlobalTypeGroup.COUNT]);

    /// <summary>The global type table, loaded by the first link; the flag filters read it.</summary>
    public static GlobalTypeInfoAsset? globalTypeInfoAsset { get => globalTypeInfoAssetInHost.Value; set => globalTypeInfoAssetInHost.Value = value; }
    private static readonly HostLocal<GlobalTypeInfoAsset?> globalTypeInfoAssetInHost = new();

    /// <summary>
    /// Loads a group's folder into its slots: the dictionary keeps the first asset of each type and skips
    /// <see cref="GLOBALTYPE.None"/>; the array keeps every asset in listing order. Linking again replaces them.
    /// </summary>
    public static void LinkScriptableObjectsToHandler(GlobalTypeGroup group, bool loadDictionary, bool loadArray)
    {
        if (group < 0 || group >= GlobalTypeGroup.COUNT)
        {
            Log.WriteError("LinkScriptableObjectsToHandler no such group " + group, null);
            return;
        }
        globalTypeInfoAsset ??= ResLoadBase.LoadBundleAsset<GlobalTypeInfoAsset>(ResLoadBase.AssetsSettings.ResourcesLocationGlobalTypeInfos, ".asset", 0);
        var assets = ResLoadBase.LoadBundleAssetAll<object>("XFiles/" + group, "", 0);
        if (loadDictionary)
        {
            var dictionary = new GlobalTypeDictionary();
            foreach (var asset in assets)
            {
                var globalType = TypeOf(asset);
                if (globalType != GLOBALTYPE.None)
                {
                    dictionary.TryAdd(globalType, asset);
                }
            }
            GlobalTypeDictionariesArray[(int)group] = dictionary;
        }
        if (loadArray)
        {
            GlobalTypeArraysArray[(int)group] = assets;
        }
    }

    /// <summary>
    /// The asset of a type, or null for group None, an unlinked group, a type without asset or an asset of another
    /// class. The group comes from the resource loader's table.
    /// </summary>
    public static T? GetScriptableObject<T>(GLOBALTYPE globalType) where T : class
    {
        var group = ResLoadBase._instance?.globalTypeInfoAsset?.getGlobalTypeGroup(globalType) ?? GlobalTypeGroup.None;
        if (group == GlobalTypeGroup.None || GlobalTypeDictionariesArray[(int)group] is not { } dictionary
            || !dictionary.TryGetValue(globalType, out var asset))
        {
            return null;
        }
        if (asset is T typed)
        {
            return typed;
        }
        Log.WriteError("GetScriptableObject " + globalType + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name, null);
        return null;
    }

    /// <summary>The type an asset describes.</summary>
    public static GLOBALTYPE GetGlobalType(object asset) => ((IGlobalTypeScriptableObject)asset).MyGlobalType;

    // A folder asset that answers no type cannot be registered; it is logged and stays in the array only.
    private static GLOBALTYPE TypeOf(object asset)
    {
        if (asset is IGlobalTypeScriptableObject registered)
        {
            return registered.MyGlobalType;
        }
        Log.WriteError("data asset without a global type " + asset, null);
        return GLOBALTYPE.None;
    }
}
