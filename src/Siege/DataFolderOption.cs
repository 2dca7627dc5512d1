using Siege.Engine.Hosting;

/// <summary>
/// "--data FOLDER" runs the game on another data folder (save, settings, its database lock), so a second copy
/// can run beside the first on one machine.
/// </summary>
internal static class DataFolderOption
{
    public const string Usage = "usage: Siege [--data FOLDER]";

    public static bool TryApply(string[] args, Host host)
    {
        if (args.Length == 0)
        {
            return true;
        }
        if (args.Length != 2 || args[0] != "--data" || string.IsNullOrWhiteSpace(args[1]))
        {
            return false;
        }
        host.PersistentDataPath = Path.GetFullPath(args[1]);
        return true;
    }
}
