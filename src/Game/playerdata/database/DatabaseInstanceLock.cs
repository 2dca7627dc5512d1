namespace Siege.Game.Playerdata;

/// <summary>
/// Keeps a second running copy of the game off the same database: an exclusive lock on a file beside it,
/// held while the connection is open.
/// </summary>
public sealed class DatabaseInstanceLock : IDisposable
{
    private readonly FileStream stream;

    private DatabaseInstanceLock(FileStream stream) => this.stream = stream;

    public static string LockPathFor(string databasePath) => databasePath + ".lock";

    /// <summary>The held lock, or null when another process (or connection) holds it or the file cannot be made.</summary>
    public static DatabaseInstanceLock? TryAcquire(string databasePath, out string? failure)
    {
        try
        {
            var stream = new FileStream(LockPathFor(databasePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            failure = null;
            return new DatabaseInstanceLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
