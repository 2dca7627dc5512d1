namespace Game.Tests.shell;

/// <summary>The committed content folder, found by walking up from the test binaries to the solution.</summary>
internal static class ContentFolder
{
    public static string Path { get; } = Find();

    /// <summary>The same content with an offline build's feature switches.</summary>
    public static string Offline => OfflineContent.Of(Path);

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Siege.slnx")))
        {
            dir = dir.Parent;
        }
        return System.IO.Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("solution root not found"), "content");
    }
}
