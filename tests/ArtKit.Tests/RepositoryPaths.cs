namespace ArtKit.Tests;

internal static class RepositoryPaths
{
    /// <summary>The committed content folder, found by walking up from the test binaries to the solution.</summary>
    public static string Content
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Siege.slnx")))
            {
                dir = dir.Parent;
            }
            return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("solution root not found"), "content");
        }
    }
}
