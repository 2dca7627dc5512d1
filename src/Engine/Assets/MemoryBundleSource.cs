namespace Siege.Engine.Assets;

/// <summary>A bundle held in memory: files added by name (tools and tests).</summary>
public class MemoryBundleSource : BundleSource
{
    private readonly SortedDictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public override IReadOnlyList<string> Names => [.. files.Keys];

    /// <summary>Adds or replaces a file; the name is stored in lower case.</summary>
    public MemoryBundleSource Add(string name, byte[] bytes)
    {
        files[name.ToLowerInvariant()] = bytes;
        return this;
    }

    /// <summary>Adds or replaces a text file.</summary>
    public MemoryBundleSource Add(string name, string text) => Add(name, System.Text.Encoding.UTF8.GetBytes(text));

    public override bool Has(string name) => files.ContainsKey(name);

    public override byte[]? ReadBytes(string name) => files.GetValueOrDefault(name);
}
