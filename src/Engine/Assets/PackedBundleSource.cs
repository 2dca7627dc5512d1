/*
 * Serves bundle reads from a dictionary that the constructor fills, so the archive is already
 * closed before the first lookup. Keys are lower-case paths with forward slashes and are compared
 * exactly, so callers must ask in that form.
 */
using System.IO.Compression;

namespace Siege.Engine.Assets;

/// <summary>A bundle packed into one zip file; entries are read into memory when the bundle opens.</summary>
public sealed class PackedBundleSource : BundleSource
{
    private readonly Dictionary<string, byte[]> entries = new(StringComparer.Ordinal);
    private readonly string[] names;

    public PackedBundleSource(string file)
    {
        using var archive = ZipFile.OpenRead(file);
        foreach (var entry in archive.Entries)
        {
            // A name ending in a slash is a folder entry, which has no content to serve.
            if (entry.FullName.EndsWith('/'))
            {
                continue;
            }
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            // Names that differ only in case or slash direction share one key, and the later entry
            // replaces the earlier.
            entries[entry.FullName.Replace('\\', '/').ToLowerInvariant()] = copy.ToArray();
        }
        names = [.. entries.Keys.Order(StringComparer.Ordinal)];
    }

    /// <summary>True when the file starts like a zip archive.</summary>
    public static bool IsPacked(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> magic = stackalloc byte[4];
        return stream.Read(magic) == 4 && magic.SequenceEqual("PK\u0003\u0004"u8);
    }

    public override IReadOnlyList<string> Names => names;

    public override bool IncludesRegisteredTemplates => true;

    public override bool Has(string name) => entries.ContainsKey(name);

    /// <summary>
    /// Hands out the stored array itself, so writing to it would change later reads; an unknown
    /// name gives null.
    /// </summary>
    public override byte[]? ReadBytes(string name) => entries.GetValueOrDefault(name);
}
