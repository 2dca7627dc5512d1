namespace Siege.Engine.Assets;

/// <summary>A bundle that is a folder: every file below it, named by its path relative to the folder.</summary>
public sealed class FolderBundleSource : BundleSource
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);
    private readonly string[] names;

    /// <param name="root">The folder.</param>
    /// <param name="exclude">Files directly in the folder that are not part of the bundle (such as its manifest).</param>
    public FolderBundleSource(string root, params string[] exclude)
    {
        Root = Path.GetFullPath(root);
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (exclude.Contains(relative, StringComparer.OrdinalIgnoreCase) || relative.Split('/').Any(part => part.StartsWith('.')))
            {
                continue;
            }
            files[relative.ToLowerInvariant()] = file;
        }
        names = [.. files.Keys.Order(StringComparer.Ordinal)];
    }

    public string Root { get; }

    public override IReadOnlyList<string> Names => names;

    public override bool IncludesRegisteredTemplates => true;

    public override bool Has(string name) => files.ContainsKey(name);

    public override byte[]? ReadBytes(string name) => files.TryGetValue(name, out var file) ? File.ReadAllBytes(file) : null;

    /// <summary>The file on disk behind a name, for error messages.</summary>
    public string? FileOf(string name) => files.GetValueOrDefault(name);
}
