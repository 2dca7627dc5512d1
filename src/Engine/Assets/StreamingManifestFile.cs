using System.Collections.Concurrent;
using System.Text.Json;

namespace Siege.Engine.Assets;

/// <summary>
/// The manifest file in the streaming-assets folder: a JSON list of bundles, each with a name and either a
/// "path" (a folder or a packed zip file, relative to the streaming-assets folder; default: the name) or a
/// "scenes" prefix (the scene bundle, listing the registered scenes). Hashes are computed from the bundles'
/// content unless a "hash" is given.
/// </summary>
internal sealed class StreamingManifestFile
{
    /// <summary>Manifests worked out ahead on a worker, by the full path of their file; each is taken by the first opening of that file.</summary>
    private static readonly ConcurrentDictionary<string, Task<AssetBundleManifest?>> prepared = new(StringComparer.Ordinal);

    private readonly string folder;
    private readonly string fullPath;
    private readonly List<Entry> entries = [];

    private StreamingManifestFile(string file)
    {
        fullPath = Path.GetFullPath(file);
        folder = Path.GetDirectoryName(fullPath)!;
        FileName = Path.GetFileName(file);
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var bundle in document.RootElement.GetProperty("bundles").EnumerateArray())
        {
            entries.Add(new Entry(
                bundle.GetProperty("name").GetString()!,
                bundle.TryGetProperty("path", out var path) ? path.GetString() : null,
                bundle.TryGetProperty("scenes", out var scenes) ? scenes.GetString() : null,
                bundle.TryGetProperty("hash", out var hash) ? hash.GetString() : null));
        }
    }

    public string FileName { get; }

    /// <summary>The manifest in <paramref name="file"/>, or null when it is missing or not a manifest.</summary>
    public static StreamingManifestFile? TryRead(string file)
    {
        try
        {
            return File.Exists(file) && !PackedBundleSource.IsPacked(file) ? new StreamingManifestFile(file) : null;
        }
        catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Diagnostics.EngineLog.Error("Unreadable bundle manifest " + file + ": " + failure.Message);
            return null;
        }
    }

    /// <summary>
    /// Starts working out the manifest in <paramref name="file"/> on a worker: hashing the bundles reads every file
    /// of them, tens of milliseconds the opening would otherwise spend on its thread.
    /// </summary>
    public static void PrepareInBackground(string file)
    {
        var full = Path.GetFullPath(file);
        prepared.TryAdd(full, Task.Run(() =>
        {
            try
            {
                return File.Exists(full) && !PackedBundleSource.IsPacked(full) ? new StreamingManifestFile(full).ToManifest() : null;
            }
            catch (Exception failure) when (failure is JsonException or KeyNotFoundException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                // the opening reads the file again and reports what is wrong, once
                return null;
            }
        }));
    }

    /// <summary>The manifest asset: the one worked out ahead for this file when there is one, else worked out now.</summary>
    public AssetBundleManifest TakePreparedOrMake()
    {
        if (prepared.TryRemove(fullPath, out var ahead))
        {
            if (ahead.GetAwaiter().GetResult() is { } manifest)
            {
                return manifest;
            }
        }
        return ToManifest();
    }

    /// <summary>The manifest asset, with every bundle's hash.</summary>
    public AssetBundleManifest ToManifest() =>
        new([.. entries.Select(e => (e.Name, Hash128.TryParse(e.Hash, out var given) ? given : (OpenSource(e.Name)?.ComputeHash() ?? default)))]);

    /// <summary>The source of a listed bundle, or null when it is not listed or its files are missing.</summary>
    public BundleSource? OpenSource(string bundleName)
    {
        var entry = entries.FirstOrDefault(e => e.Name == bundleName);
        if (entry == null)
        {
            return null;
        }
        if (entry.Scenes != null)
        {
            return new SceneBundleSource(entry.Scenes);
        }
        var location = Path.GetFullPath(Path.Combine(folder, entry.Path ?? entry.Name));
        return Directory.Exists(location) ? new FolderBundleSource(location, Path.GetRelativePath(location, Path.Combine(folder, FileName)))
            : File.Exists(location) ? new PackedBundleSource(location)
            : null;
    }

    private sealed record Entry(string Name, string? Path, string? Scenes, string? Hash);
}
