namespace Siege.Engine.Assets;

/// <summary>The manifest bundle: one asset, "assetbundlemanifest", read from the streaming-assets manifest file.</summary>
internal sealed class ManifestBundleSource(StreamingManifestFile file) : BundleSource
{
    private static readonly string key = AssetBundleManifest.AssetName.ToLowerInvariant();
    private AssetBundleManifest? manifest;

    public override IReadOnlyList<string> Names => [key];

    public override byte[]? ReadBytes(string name) => null;

    /// <summary>The manifest asset, built on first use.</summary>
    public AssetBundleManifest? Manifest(string name) => name == key ? manifest ??= file.TakePreparedOrMake() : null;

    public override AssetBundleRequest BeginLoad(AssetBundle bundle, string name, Type? type) => new DeferredAssetRequest(bundle, name, type);
}
