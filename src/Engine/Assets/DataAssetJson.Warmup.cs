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
    /// <paramref name="alone"/> and then <paramref name="first"/> (relative to the folder, without the extension)
    /// are taken first, in order, so the start's early reads find their classes ready; the rest follow. Those in
    /// <paramref name="alone"/> are read one after another before any other: readers built side by side wait for
    /// each other's shared parts, and the start waits for these before its first frame. A file that cannot be read
    /// is left for its real load to report.
    /// </summary>
    public static Task PrepareReadersInBackground(string contentFolder, string[] alone, params string[] first) => Task.Run(() =>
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
        var ahead = Named(contentFolder, files, alone, []);
        foreach (var file in ahead)
        {
            Rehearse(file);
        }
        var ordered = Named(contentFolder, files, first, ahead);
        ordered.AddRange(files.Except(ahead).Except(ordered));
        // one file at a time to each worker, in order, rather than a block each
        var queue = Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, new ParallelOptions { MaxDegreeOfParallelism = WarmupWorkers }, Rehearse);
    });

    /// <summary>The files of <paramref name="names"/> (files or folders), in their order, leaving out those in <paramref name="taken"/>.</summary>
    private static List<string> Named(string contentFolder, List<string> files, string[] names, List<string> taken)
    {
        var ordered = new List<string>();
        foreach (var name in names)
        {
            var stem = Path.GetFullPath(Path.Combine(contentFolder, name));
            ordered.AddRange(files.Where(file => !ordered.Contains(file) && !taken.Contains(file)
                && (string.Equals(file, stem + ".asset", StringComparison.OrdinalIgnoreCase) || file.StartsWith(stem + Path.DirectorySeparatorChar, StringComparison.OrdinalIgnoreCase))));
        }
        return ordered;
    }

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
