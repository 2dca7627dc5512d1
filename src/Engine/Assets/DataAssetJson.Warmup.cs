using System.Collections.Concurrent;
using System.Text.Json;

namespace Siege.Engine.Assets;

public static partial class DataAssetJson
{
    private static readonly int WarmupWorkers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>
    /// Reads every data asset under <paramref name="contentFolder"/> once on worker threads, following no
    /// reference, and drops the result: the first read of each class otherwise pays on the main thread for the
    /// reflection behind its contract and for compiling its readers. The files and folders named in
    /// <paramref name="first"/> (relative to the folder, without the extension) are taken first, in order, so
    /// the start's early reads find their classes ready; the rest follow. A file that cannot be read is left for
    /// its real load to report.
    /// </summary>
    public static Task PrepareReadersInBackground(string contentFolder, params string[] first) => Task.Run(() =>
    {
        List<string> files;
        try
        {
            files = [.. Directory.EnumerateFiles(contentFolder, "*.asset", SearchOption.AllDirectories).Select(Path.GetFullPath)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var ordered = new List<string>();
        foreach (var name in first)
        {
            var stem = Path.GetFullPath(Path.Combine(contentFolder, name));
            ordered.AddRange(files.Where(file => !ordered.Contains(file)
                && (string.Equals(file, stem + ".asset", StringComparison.OrdinalIgnoreCase) || file.StartsWith(stem + Path.DirectorySeparatorChar, StringComparison.OrdinalIgnoreCase))));
        }
        ordered.AddRange(files.Except(ordered));
        // one file at a time to each worker, in order, rather than a block each
        var queue = Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = WarmupWorkers }, Rehearse);
    });

    private static void Rehearse(string file)
    {
        try
        {
            FromJson(File.ReadAllText(file), typeof(object), file, NoReferences.Instance);
        }
        catch (Exception e) when (e is DataAssetException or JsonException or IOException or UnauthorizedAccessException or InvalidCastException)
        {
            // its real load reports what is wrong
        }
    }

    /// <summary>Stands in for the loader while nothing is kept: every path reads as no asset.</summary>
    private sealed class NoReferences : IAssetResolver
    {
        public static readonly NoReferences Instance = new();

        public object Resolve(string path, Type type) => null!;
    }
}
