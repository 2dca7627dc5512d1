/*
 * Regenerates the art kit and holds the committed content folder to the result. The first test
 * writes a fresh set into a temporary folder, compares the relative paths in both directions, and
 * only then compares contents, so each path is known to exist on both sides when its bytes are
 * read. The second test calls the generator twice and demands identical paths and bytes, with no
 * tolerance. SameContent allows a small numeric drift in pictures and sounds, and in no other kind
 * of file.
 */
using System.Buffers.Binary;
using Siege.ArtKit.Core;
using SkiaSharp;

namespace ArtKit.Tests;

/// <summary>The committed content must be exactly what the generator makes today.</summary>
public sealed class GeneratedContentTests : IDisposable
{
    private static readonly string[] KitFolders = ["Sprites", "Models", "Audio"];

    private readonly string temp = Path.Combine(Path.GetTempPath(), "artkit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if the test that writes it ran; deleting a missing folder would
        // throw and fail the other test.
        if (Directory.Exists(temp))
        {
            Directory.Delete(temp, true);
        }
    }

    [Fact]
    public void Committed_content_matches_a_fresh_generation()
    {
        KitContent.WriteTo(temp);
        var generated = Files(temp);
        var committed = Files(RepositoryPaths.Content);

        Assert.Empty(generated.Except(committed));
        // A renamed or dropped asset must not leave its old file behind.
        Assert.Empty(committed.Except(generated));
        var differing = generated
            .Where(file => !SameContent(file, File.ReadAllBytes(Path.Combine(temp, file)), File.ReadAllBytes(Path.Combine(RepositoryPaths.Content, file))))
            .ToList();
        Assert.Empty(differing);
    }

    [Fact]
    public void Generating_twice_gives_identical_bytes()
    {
        var first = KitContent.Generate().ToList();
        var second = KitContent.Generate().ToList();
        Assert.Equal(first.Select(f => f.Path), second.Select(f => f.Path));
        Assert.All(first.Zip(second), pair => Assert.True(pair.First.Bytes.AsSpan().SequenceEqual(pair.Second.Bytes), pair.First.Path));
        // Two paths that differ only in case would land on one file on a case-insensitive disk, so
        // they count as duplicates here.
        Assert.Equal(first.Count, first.Select(f => f.Path.ToLowerInvariant()).Distinct().Count());
    }

    /// <summary>
    /// Paths are taken relative to the root and given forward slashes, so the sets of two different
    /// roots can be compared as plain strings. A kit folder that does not exist adds no paths
    /// instead of throwing.
    /// </summary>
    private static SortedSet<string> Files(string root) => new(
        KitFolders.Select(folder => Path.Combine(root, folder))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            .Select(path => Path.GetRelativePath(root, path).Replace('\\', '/')),
        StringComparer.Ordinal);

    /// <summary>
    /// Bytes must match; where they do not, pictures may still differ by a rounding step and sounds by
    /// one sample step, since Skia and the maths library pick CPU-specific code paths.
    /// </summary>
    private static bool SameContent(string path, byte[] generated, byte[] committed)
    {
        if (generated.AsSpan().SequenceEqual(committed))
        {
            return true;
        }
        if (path.EndsWith(".png", StringComparison.Ordinal))
        {
            using var a = SKBitmap.Decode(generated);
            using var b = SKBitmap.Decode(committed);
            if (a == null || b == null || a.Width != b.Width || a.Height != b.Height)
            {
                return false;
            }
            var pa = a.Bytes;
            var pb = b.Bytes;
            // Each decoded byte may be off by 2: 200 against 202 passes, 200 against 203 fails.
            // The lengths are compared first because Zip stops at the shorter array.
            return pa.Length == pb.Length && pa.Zip(pb).All(p => Math.Abs(p.First - p.Second) <= 2);
        }
        if (path.EndsWith(".wav", StringComparison.Ordinal) && generated.Length == committed.Length)
        {
            // The 44 header bytes get no tolerance, since a changed rate or size is a real
            // difference; the 16-bit samples start right after them.
            if (!generated.AsSpan(0, 44).SequenceEqual(committed.AsSpan(0, 44)))
            {
                return false;
            }
            for (var i = 44; i + 1 < generated.Length; i += 2)
            {
                var x = BinaryPrimitives.ReadInt16LittleEndian(generated.AsSpan(i));
                var y = BinaryPrimitives.ReadInt16LittleEndian(committed.AsSpan(i));
                if (Math.Abs(x - y) > 1)
                {
                    return false;
                }
            }
            return true;
        }
        return false;
    }
}
