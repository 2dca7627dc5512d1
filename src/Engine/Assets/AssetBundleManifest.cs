namespace Siege.Engine.Assets;

/// <summary>The asset of the manifest bundle: every bundle's name, in order, with its version hash.</summary>
public sealed class AssetBundleManifest(IReadOnlyList<(string Name, Hash128 Hash)> bundles)
{
    /// <summary>The asset's name inside the manifest bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    public string[] GetAllAssetBundles() => [.. bundles.Select(b => b.Name)];

    /// <summary>The version hash of a listed bundle; an invalid (zero) hash for names not listed.</summary>
    public Hash128 GetAssetBundleHash(string bundleName)
    {
        foreach (var (name, hash) in bundles)
        {
            if (name == bundleName)
            {
                return hash;
            }
        }
        return default;
    }
}
