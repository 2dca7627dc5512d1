namespace Siege.Engine.Assets;

/// <summary>
/// Where a bundle's files come from. Names are lower-case full paths with '/' separators, in ordinal order,
/// so that a listing is the same on every machine.
/// </summary>
public abstract class BundleSource
{
    /// <summary>Every asset name the bundle holds.</summary>
    public abstract IReadOnlyList<string> Names { get; }

    /// <summary>Whether templates registered in code are part of this bundle's listing and lookups.</summary>
    public virtual bool IncludesRegisteredTemplates => false;

    /// <summary>True when the bundle holds the lower-case name.</summary>
    public virtual bool Has(string name) => Names.Contains(name);

    /// <summary>A file's bytes by its lower-case name, or null when the bundle has no such file.</summary>
    public abstract byte[]? ReadBytes(string name);

    /// <summary>The bundle's version: a hash over every name and every file's bytes.</summary>
    public virtual Hash128 ComputeHash()
    {
        using var hashing = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.MD5);
        foreach (var name in Names)
        {
            hashing.AppendData(System.Text.Encoding.UTF8.GetBytes(name + "\n"));
            hashing.AppendData(ReadBytes(name) ?? []);
        }
        return Hash128.FromBytes(hashing.GetHashAndReset());
    }

    /// <summary>Starts an asynchronous load; the default request finishes in the frame after it was made.</summary>
    public virtual AssetBundleRequest BeginLoad(AssetBundle bundle, string name, Type? type) => new DeferredAssetRequest(bundle, name, type);
}
