using System.Text.Json;

namespace Siege.Engine.Assets;

public static partial class DataAssetJson
{
    /// <summary>
    /// Reads every data asset under <paramref name="contentFolder"/> once on a worker thread, following no
    /// reference, and drops the result: the first read of each class otherwise pays on the main thread for the
    /// reflection behind its contract and for compiling its readers. A file that cannot be read is left for its
    /// real load to report.
    /// </summary>
    public static Task PrepareReadersInBackground(string contentFolder) => Task.Run(() =>
    {
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(contentFolder, "*.asset", SearchOption.AllDirectories).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in files)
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
    });

    /// <summary>Stands in for the loader while nothing is kept: every path reads as no asset.</summary>
    private sealed class NoReferences : IAssetResolver
    {
        public static readonly NoReferences Instance = new();

        public object Resolve(string path, Type type) => null!;
    }
}
