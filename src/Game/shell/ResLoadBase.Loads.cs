using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    private static readonly GeneralAssetsSettings ShippedAssetsSettings = new();

    /// <summary>The settings holder's asset settings, or the shipped defaults before it exists.</summary>
    public static GeneralAssetsSettings AssetsSettings => SettingsBase.instance?.generalAssetsSettings ?? ShippedAssetsSettings;

    /// <summary>The path prefix of a resource index (0 templates, data and audio; 1 sprites).</summary>
    public static string GetBundleResourcesPath(int index) =>
        SettingsBase.instance?.generalAssetsSettings?.GetBundleResourcesPath(index) ?? "";

    /// <summary>Loads prefix + path + extension from the resource bundle at once; logs "asset not found " and gives null when missing.</summary>
    public static object? LoadBundleAsset(string path, string extension, int resourcesIndex) => Load(FullPath(path, extension, resourcesIndex), null);

    /// <summary>The same, typed; a transform is the loaded template's transform.</summary>
    public static T? LoadBundleAsset<T>(string path, string extension, int resourcesIndex) where T : class =>
        Load(FullPath(path, extension, resourcesIndex), typeof(T)) as T;

    /// <summary>The same for a path that already carries its prefix and extension.</summary>
    protected static T? LoadBundleAssetAt<T>(string fullPath) where T : class => Load(fullPath, typeof(T)) as T;

    /// <summary>Whether the resource bundle holds prefix + path + extension; nothing is loaded or logged.</summary>
    public static bool BundleHas(string path, string extension, int resourcesIndex) =>
        asyncLoadQueue?.myBundle?.Contains(FullPath(path, extension, resourcesIndex)) == true;

    /// <summary>Starts reading a data asset of the resource bundle on a worker, for its first load as <typeparamref name="T"/> to take.</summary>
    public static void PrepareBundleAsset<T>(string path, string extension, int resourcesIndex) where T : class =>
        asyncLoadQueue?.myBundle?.PrepareInBackground(FullPath(path, extension, resourcesIndex), typeof(T));

    /// <summary>An asynchronous load through the resource queue (cached by path).</summary>
    public static AsyncLoad LoadBundleAssetAsync(string path, string extension, int resourcesIndex, int cost) =>
        asyncLoadQueue!.GetAsyncLoad(FullPath(path, extension, resourcesIndex), cost, allowCache: true);

    /// <summary>The same with <typeparamref name="T"/> as the type asked of the bundle.</summary>
    public static AsyncLoad LoadBundleAssetAsync<T>(string path, string extension, int resourcesIndex, int cost)
    {
        var load = LoadBundleAssetAsync(path, extension, resourcesIndex, cost);
        load.typeOverride = typeof(T);
        return load;
    }

    /// <summary>An asynchronous sprite load of cost 1.</summary>
    public static AsyncLoad GetSpriteAsync(string imagePath, string extension, int resourcesIndex) =>
        LoadBundleAssetAsync<Sprite>(imagePath, extension, resourcesIndex, 1);

    /// <summary>Every asset under prefix + folder as <typeparamref name="T"/>, loaded at once, in listing order.</summary>
    public static T[] LoadBundleAssetAll<T>(string folder, string onlyWithExtension, int resourcesIndex) where T : class
    {
        var bundle = asyncLoadQueue?.myBundle;
        var result = new List<T>();
        foreach (var name in GatherAssetPaths(asyncLoadQueue, GetBundleResourcesPath(resourcesIndex) + folder, onlyWithExtension))
        {
            if (bundle?.LoadAsset(name, typeof(T)) is T asset)
            {
                result.Add(asset);
            }
        }
        return [.. result];
    }

    /// <summary>The same set as asynchronous loads of cost 0.</summary>
    public static AsyncLoad[] LoadBundleAssetAllAsync<T>(string folder, string onlyWithExtension, int resourcesIndex)
    {
        var loads = new List<AsyncLoad>();
        foreach (var name in GatherAssetPaths(asyncLoadQueue, GetBundleResourcesPath(resourcesIndex) + folder, onlyWithExtension))
        {
            var load = asyncLoadQueue!.GetAsyncLoad(name, 0, allowCache: true);
            load.typeOverride = typeof(T);
            loads.Add(load);
        }
        return [.. loads];
    }

    /// <summary>
    /// The bundle's names inside <paramref name="folder"/> (sub-folders included) that end with the extension
    /// and whose last component has a dot, in listing order.
    /// </summary>
    public static List<string> GatherAssetPaths(AsyncLoadQueue? queue, string folder, string onlyWithExtension)
    {
        var prefix = folder.ToLowerInvariant();
        if (!prefix.EndsWith('/'))
        {
            prefix += "/";
        }
        var extension = onlyWithExtension.ToLowerInvariant();
        var found = new List<string>();
        foreach (var name in queue?.myBundle?.GetAllAssetNames() ?? [])
        {
            if (name.Length >= prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal)
                && name.EndsWith(extension, StringComparison.Ordinal) && LastComponentHasDot(name))
            {
                found.Add(name);
            }
        }
        return found;
    }

    private static bool LastComponentHasDot(string name)
    {
        for (var i = name.Length - 1; i >= 0; i--)
        {
            switch (name[i])
            {
                case '.':
                    return true;
                case '/':
                    return false;
            }
        }
        return false;
    }

    private static string FullPath(string path, string extension, int resourcesIndex) =>
        MainBase.StringBuilder.Append(GetBundleResourcesPath(resourcesIndex)).Append(path).Append(extension).ToStringAndClear();

    private static object? Load(string fullPath, Type? type)
    {
        var asset = asyncLoadQueue?.myBundle?.LoadAsset(fullPath, type);
        if (asset == null)
        {
            Log.WriteError("asset not found " + fullPath, null);
        }
        return asset;
    }
}
