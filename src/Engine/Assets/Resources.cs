using Siege.Engine.Hosting;

namespace Siege.Engine.Assets;

/// <summary>
/// Built-in resources, loaded without opening a bundle: templates registered in code and the files of the
/// streaming-assets folder, found by path without extension, case-insensitively ("translations",
/// "Prefabs/GUI/Dialog").
/// </summary>
public static class Resources
{
    // each host reads its own streaming-assets folder, and its bundle closes with it
    private static readonly HostLocal<Builtin?> builtinsInHost = new();

    /// <summary>Loads a built-in resource at once; null when there is none.</summary>
    public static object? Load(string path, Type? type = null)
    {
        var key = path.ToLowerInvariant();
        foreach (var candidate in (string[])[key, key + ".prefab"])
        {
            if (TemplateRegistry.Has(candidate))
            {
                var template = TemplateRegistry.Build(candidate);
                return template == null ? null : AssetReader.As(template, type, [], candidate);
            }
        }
        var (bundle, byStem) = Builtins();
        return byStem.TryGetValue(key, out var name) ? bundle.LoadAsset(name, type) : null;
    }

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>Starts an asynchronous load; it finishes in the next frame.</summary>
    public static AssetBundleRequest LoadAsync(string path, Type? type = null) => new DeferredResourceRequest(path, type);

    /// <summary>Every resource under <paramref name="folder"/> that is a <typeparamref name="T"/>, in listing order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.ToLowerInvariant().TrimEnd('/') + "/";
        var (bundle, byStem) = Builtins();
        return [.. byStem.Where(e => e.Key.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(e => e.Value, StringComparer.Ordinal)
            .Select(e => bundle.LoadAsset(e.Value, typeof(T)) as T).OfType<T>()];
    }

    /// <summary>
    /// Lets go of every built-in resource the engine holds, so the ones nothing else references can be collected;
    /// later loads read them again. Done at once.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        builtinsInHost.Value?.Bundle.Unload(false);
        builtinsInHost.Value = null;
        return new UnloadOperation();
    }

    private static Builtin Builtins()
    {
        if (builtinsInHost.Value is { Bundle.isUnloaded: false } open)
        {
            return open;
        }
        var folder = Host.Require().StreamingAssetsPath;
        BundleSource source = Directory.Exists(folder) ? new FolderBundleSource(folder, AssetBundle.ManifestFileName) : new MemoryBundleSource();
        var byStem = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in source.Names)
        {
            var dot = name.LastIndexOf('.');
            byStem.TryAdd(dot > name.LastIndexOf('/') ? name[..dot] : name, name);
        }
        var builtin = new Builtin(AssetBundle.Open("resources", source), byStem);
        builtinsInHost.Value = builtin;
        return builtin;
    }

    /// <summary>A host's bundle of its streaming-assets folder and its names found by path without extension.</summary>
    private sealed record Builtin(AssetBundle Bundle, Dictionary<string, string> ByStem);

    private sealed class DeferredResourceRequest(string path, Type? type) : AssetBundleRequest
    {
        private readonly int startFrame = Time.frameCount;
        private bool finished;
        private object? result;

        public override bool isDone
        {
            get
            {
                if (!finished && Time.frameCount > startFrame)
                {
                    finished = true;
                    result = Load(path, type);
                }
                return finished;
            }
        }

        public override float progress => isDone ? 1f : 0f;

        public override object? asset => isDone ? result : null;
    }

    private sealed class UnloadOperation : AsyncOperation
    {
        public UnloadOperation() => Complete();
    }
}
