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
    private readonly string folder;
    private readonly List<Entry> entries = [];

    private StreamingManifestFile(string file)
    {
        folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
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
