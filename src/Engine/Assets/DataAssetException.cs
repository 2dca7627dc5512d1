namespace Siege.Engine.Assets;

/// <summary>A data asset that cannot be read: names the file, the asset's class and the key where reading stopped.</summary>
public sealed class DataAssetException(string file, string assetType, string key, string reason, Exception? inner = null)
    : Exception("Broken data asset " + file + " (" + assetType + ") at " + key + ": " + reason, inner)
{
    public string File { get; } = file;

    public string AssetType { get; } = assetType;

    /// <summary>The JSON path of the key, such as "$.stats[2].value".</summary>
    public string Key { get; } = key;
}
