using Siege.Engine.Hosting;

namespace Siege.Engine.Assets;

/// <summary>
/// The download cache of bundle versions, kept under the persistent data path as one marker per bundle name
/// and version hash, so it outlives a run the way a real download cache does.
/// </summary>
public static class Caching
{
    /// <summary>True when that version of the bundle has been downloaded before.</summary>
    public static bool IsVersionCached(string bundleName, Hash128 hash) => File.Exists(Marker(bundleName, hash));

    /// <summary>Drops every cached version of the bundle; false when there was none.</summary>
    public static bool ClearAllCachedVersions(string bundleName)
    {
        var folder = Folder(bundleName);
        if (!Directory.Exists(folder))
        {
            return false;
        }
        Directory.Delete(folder, recursive: true);
        return true;
    }

    internal static void MarkCached(string bundleName, Hash128 hash)
    {
        Directory.CreateDirectory(Folder(bundleName));
        File.WriteAllBytes(Marker(bundleName, hash), []);
    }

    private static string Folder(string bundleName) =>
        Path.Combine(Host.Require().PersistentDataPath, "BundleCache", Path.GetFileName(bundleName));

    private static string Marker(string bundleName, Hash128 hash) => Path.Combine(Folder(bundleName), hash.ToString());
}
