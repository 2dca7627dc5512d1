namespace Siege.Game.Playerdata;

/// <summary>
/// Keeps a second running copy of the game off the same database: an exclusive lock on a file beside it,
/// held while the connection is open.
/// </summary>
public sealed class DatabaseInstanceLock : IDisposable
{
    // what the runtime reports for a file another handle has locked: the Windows sharing and lock violations,
    // else the would-block error number of the lock call
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;

    private readonly FileStream stream;

    private DatabaseInstanceLock(FileStream stream) => this.stream = stream;

    public static string LockPathFor(string databasePath) => databasePath + ".lock";

    /// <summary>
    /// The held lock, or null with the failure's text. <paramref name="heldElsewhere"/> tells a lock another
    /// process (or connection) holds from a lock file that cannot be made at all, such as in a read-only folder.
    /// </summary>
    public static DatabaseInstanceLock? TryAcquire(string databasePath, out string? failure, out bool heldElsewhere)
    {
        try
        {
            var stream = new FileStream(LockPathFor(databasePath), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            failure = null;
            heldElsewhere = false;
            return new DatabaseInstanceLock(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            heldElsewhere = e is IOException && IsHeldElsewhere(e.HResult);
            return null;
        }
    }

    private static bool IsHeldElsewhere(int hresult) =>
        OperatingSystem.IsWindows() ? (hresult & 0xFFFF) is SharingViolation or LockViolation : hresult == WouldBlock;

    public void Dispose() => stream.Dispose();
}
