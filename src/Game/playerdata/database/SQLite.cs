using System.Text;
using SQLitePCL;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The one SQLite connection and its lock. The database service drives the raw calls for its jobs; the
/// generic value-list layer (<see cref="executeSelect"/>, <see cref="executeNonSelect(string, List{object?}?)"/>)
/// serves the simpler stores. Nothing here throws to the caller: failures are logged and answered with false.
/// </summary>
public partial class SQLite
{
    private const int MaxSelectSteps = 1_000_000;

    /// <summary>The native connection; null while closed.</summary>
    public sqlite3? _conn;

    /// <summary>The value list of the statement-only calls: none.</summary>
    public readonly List<object?>? noBinds;

    /// <summary>Held by every operation that uses the connection.</summary>
    public readonly Lock myLock = new();

    static SQLite() => Batteries_V2.Init();

    public bool isOpen => _conn != null;

    /// <summary>Opens the file read-write, creating it when missing; true when already open.</summary>
    public bool open(string filename)
    {
        if (_conn != null)
        {
            return true;
        }
        var code = raw.sqlite3_open_v2(filename, out var connection, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        if (code != SQLITE_OK)
        {
            Log.WriteError("error opening " + filename + " code " + code, null);
            connection?.Dispose();
            _conn = null;
            return false;
        }
        _conn = connection;
        return true;
    }

    /// <summary>How long a statement waits for a lock another connection holds before it fails as busy.</summary>
    public void setBusyTimeout(int millis)
    {
        if (_conn != null)
        {
            raw.sqlite3_busy_timeout(_conn, millis);
        }
    }

    /// <summary>Makes the statement running on another thread stop with SQLITE_INTERRUPT.</summary>
    public void interrupt()
    {
        var connection = _conn;
        if (connection != null)
        {
            raw.sqlite3_interrupt(connection);
        }
    }

    public void close()
    {
        var connection = _conn;
        if (connection == null)
        {
            return;
        }
        _conn = null;
        raw.sqlite3_close_v2(connection);
        connection.Dispose();
    }

    /// <summary>The connection's last error text.</summary>
    public string errorText() => _conn == null ? "not open" : raw.sqlite3_errmsg(_conn).utf8_to_string() ?? "";

    /// <summary>Compiles the first statement of the text, passing its UTF-8 byte count.</summary>
    public int prepare(string statement, out sqlite3_stmt? handle)
    {
        if (_conn == null)
        {
            handle = null;
            return SQLITE_MISUSE;
        }
        var code = raw.sqlite3_prepare_v2(_conn, Encoding.UTF8.GetBytes(statement), out var prepared);
        handle = prepared;
        return code;
    }

    public static void finalize(sqlite3_stmt? handle)
    {
        if (handle != null)
        {
            raw.sqlite3_finalize(handle);
            handle.Dispose();
        }
    }

    /// <summary>Rows the last finished write inserted, changed or deleted.</summary>
    public int changes() => _conn == null ? 0 : raw.sqlite3_changes(_conn);

    public long lastInsertRowid() => _conn == null ? 0 : raw.sqlite3_last_insert_rowid(_conn);
}
