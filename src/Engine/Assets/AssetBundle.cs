using System.Collections.Concurrent;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Engine.Assets;

/// <summary>
/// An opened bundle of assets. Names are case-insensitive full paths ("Data/Settings.asset"); the listing
/// gives them in lower case in a stable order. Loaded assets are shared: every load of a name answers the
/// same object until the bundle is unloaded, and every bundle is unloaded when its host goes away, so the
/// next host reads the shipped values again.
/// </summary>
public sealed partial class AssetBundle : IAssetResolver
{
    // bundles are opened per host, and a host's bundles close with it
    private static readonly HostLocal<List<AssetBundle>> openInHost = new(static () => [], static bundles => UnloadAll(bundles, true));
    private List<AssetBundle>? openList;
    private readonly Dictionary<string, object> stored = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> reading = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (Type Type, Task<object?> Reading)> prepared = new(StringComparer.Ordinal);

    private static List<AssetBundle> open => openInHost.Value;

    private AssetBundle(string name, BundleSource source)
    {
        this.name = name;
        Source = source;
    }

    /// <summary>The bundle's name.</summary>
    public string name { get; }

    /// <summary>Where its files come from.</summary>
    public BundleSource Source { get; }

    /// <summary>True once <see cref="Unload"/> ran; loads then find nothing.</summary>
    public bool isUnloaded { get; private set; }

    /// <summary>Opens a bundle over a source at once (tools and tests; the game opens bundles by download).</summary>
    public static AssetBundle Open(string name, BundleSource source)
    {
        var bundle = new AssetBundle(name, source) { openList = open };
        lock (bundle.openList)
        {
            bundle.openList.Add(bundle);
        }
        return bundle;
    }

    /// <summary>Every asset name, lower case, in a stable order (templates registered in code included where the source takes them).</summary>
    public string[] GetAllAssetNames()
    {
        if (isUnloaded)
        {
            return [];
        }
        if (!Source.IncludesRegisteredTemplates)
        {
            return [.. Source.Names];
        }
        return [.. Source.Names.Union(TemplateRegistry.Paths).Order(StringComparer.Ordinal)];
    }

    /// <summary>The scene paths of a scene bundle.</summary>
    public string[] GetAllScenePaths() => Source is SceneBundleSource && !isUnloaded ? [.. Source.Names] : [];

    /// <summary>True when the bundle holds the name (any case).</summary>
    public bool Contains(string assetName)
    {
        var key = assetName.ToLowerInvariant();
        return !isUnloaded && (Source.Has(key) || (Source.IncludesRegisteredTemplates && TemplateRegistry.Has(key)));
    }

    /// <summary>Loads an asset at once: as stored when <paramref name="type"/> is null, else as that type; null (logged when broken) when there is none.</summary>
    public object? LoadAsset(string assetName, Type? type = null)
    {
        if (isUnloaded)
        {
            return null;
        }
        var key = assetName.ToLowerInvariant();
        try
        {
            var asset = LoadStored(key, type);
            return asset == null ? null : AssetReader.As(asset, type, sprites, key);
        }
        catch (AssetReadException failure)
        {
            EngineLog.Error(failure.Message);
            return null;
        }
    }

    /// <summary>
    /// Starts reading the data asset <paramref name="assetName"/> as <paramref name="type"/> on a worker, for its
    /// first load as that type to take. An asset that refers to another, or that cannot be read, is read again by
    /// that load: references are followed on the loader's thread, and the load reports what is wrong.
    /// </summary>
    public void PrepareInBackground(string assetName, Type type)
    {
        var key = assetName.ToLowerInvariant();
        if (isUnloaded || stored.ContainsKey(key) || Source is ManifestBundleSource || !Source.Has(key))
        {
            return;
        }
        var file = DescribeFile(key);
        var source = Source;
        prepared.TryAdd(key, (type, Task.Run(() => source.ReadBytes(key) is { } bytes ? AssetReader.Read(key, bytes, type, NoReferencesAhead.Instance, file) : null)));
    }

    /// <summary>What a worker read ahead for <paramref name="key"/> as <paramref name="type"/>; null when nothing was or its reading failed.</summary>
    private object? TakePrepared(string key, Type? type)
    {
        if (!prepared.TryRemove(key, out var ahead) || ahead.Type != type)
        {
            return null;
        }
        try
        {
            return ahead.Reading.GetAwaiter().GetResult();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            // read again here, where references resolve and a broken file is reported
            return null;
        }
    }

    /// <summary>A reading ahead follows no reference: the asset is read again on the loader's thread.</summary>
    private sealed class NoReferencesAhead : IAssetResolver
    {
        public static readonly NoReferencesAhead Instance = new();

        public object Resolve(string path, Type type) => throw new System.Text.Json.JsonException("a reference, followed at the load");
    }

    /// <summary>Loads an asset at once as <typeparamref name="T"/>.</summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>Starts an asynchronous load of one asset.</summary>
    public AssetBundleRequest LoadAssetAsync(string assetName, Type? type = null) => Source.BeginLoad(this, assetName, type);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> its loaded templates are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (isUnloaded)
        {
            return;
        }
        isUnloaded = true;
        if (unloadAllLoadedObjects && Host.Current is { IsDisposed: false })
        {
            foreach (var asset in stored.Values)
            {
                if (asset is SceneObject template && SceneObject.IsAlive(template))
                {
                    SceneObject.DestroyImmediate(template);
                }
            }
        }
        stored.Clear();
        sprites.Clear();
        prepared.Clear();
        if (openList != null)
        {
            lock (openList)
            {
                openList.Remove(this);
            }
        }
    }

    /// <summary>Closes every open bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects) => UnloadAll(open, unloadAllObjects);

    private static void UnloadAll(List<AssetBundle> bundles, bool unloadAllObjects)
    {
        AssetBundle[] all;
        lock (bundles)
        {
            all = [.. bundles];
        }
        foreach (var bundle in all)
        {
            bundle.Unload(unloadAllObjects);
        }
    }

    /// <summary>Follows a reference from inside an asset: a name in this bundle first, then the built-in resources.</summary>
    object IAssetResolver.Resolve(string path, Type type)
    {
        var key = path.ToLowerInvariant();
        if (reading.Contains(key))
        {
            throw new System.Text.Json.JsonException("circular reference to \"" + path + "\"");
        }
        var asset = (Contains(key) ? LoadStored(key, type) : null) is { } found
            ? AssetReader.As(found, type, sprites, key)
            : Host.Current != null ? Resources.Load(path, type) : null;
        return asset ?? throw new System.Text.Json.JsonException("reference \"" + path + "\" names no " + type.Name);
    }

    private object? LoadStored(string key, Type? type)
    {
        if (stored.TryGetValue(key, out var cached) && (cached is not SceneObject template || SceneObject.IsAlive(template)))
        {
            return cached;
        }
        reading.Add(key);
        try
        {
            var asset = TakePrepared(key, type) ?? (Source is ManifestBundleSource manifest ? manifest.Manifest(key)
                : Source.IncludesRegisteredTemplates && TemplateRegistry.Has(key) ? TemplateRegistry.Build(key)
                : Source.ReadBytes(key) is { } bytes ? AssetReader.Read(key, bytes, type, this, DescribeFile(key)) : null);
            if (asset != null)
            {
                stored[key] = asset;
                AssetPaths.Remember(asset, key);
            }
            return asset;
        }
        finally
        {
            reading.Remove(key);
        }
    }

    private string DescribeFile(string key) => (Source as FolderBundleSource)?.FileOf(key) ?? name + ":" + key;
}
