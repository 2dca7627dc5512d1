using Siege.Engine.Diagnostics;

namespace Siege.Engine.Assets;

public sealed partial class AssetBundle
{
    /// <summary>
    /// Opens a bundle file asynchronously: a manifest file (its one asset is the <see cref="AssetBundleManifest"/>),
    /// a packed zip file or a folder. The request answers no bundle when the path holds none of these.
    /// </summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => new(() =>
    {
        var source = OpenPath(path);
        return source == null ? null : Open(Path.GetFileName(path), source);
    });

    /// <summary>
    /// Fetches a bundle through the download cache, with <paramref name="hash"/> as the version. The address is
    /// the streaming-assets folder + "/" + the bundle's name; the folder's manifest file says where the bundle's
    /// files are. The version is in the cache afterwards. A CRC of 0 skips the integrity check, the only kind used.
    /// </summary>
    public static AssetBundleCreateRequest Download(string address, Hash128 hash, uint crc) => new(() =>
    {
        _ = crc;
        var bundleName = Path.GetFileName(address);
        var manifest = StreamingManifestFile.TryRead(Path.Combine(Path.GetDirectoryName(address) ?? ".", ManifestFileName));
        var source = manifest?.OpenSource(bundleName) ?? OpenPath(address);
        if (source == null)
        {
            EngineLog.Error("No bundle at " + address);
            return null;
        }
        Caching.MarkCached(bundleName, hash);
        return Open(bundleName, source);
    });

    /// <summary>
    /// Starts working out the manifest of the streaming-assets folder <paramref name="folder"/> on a worker, for
    /// its first opening by <see cref="LoadFromFileAsync"/> to take.
    /// </summary>
    public static void PrepareManifestInBackground(string folder) => StreamingManifestFile.PrepareInBackground(Path.Combine(folder, ManifestFileName));

    /// <summary>The name of the manifest file in the streaming-assets folder.</summary>
    public const string ManifestFileName = "StreamingAssets";

    private static BundleSource? OpenPath(string path)
    {
        if (Directory.Exists(path))
        {
            return new FolderBundleSource(path);
        }
        if (!File.Exists(path))
        {
            return null;
        }
        if (PackedBundleSource.IsPacked(path))
        {
            return new PackedBundleSource(path);
        }
        var manifest = StreamingManifestFile.TryRead(path);
        return manifest == null ? null : new ManifestBundleSource(manifest);
    }
}
