using Microsoft.Data.Sqlite;
using Siege.Game.GameServer;

namespace Siege.Servers.GameServer;

/// <summary>
/// Accounts and saves in the server's own SQLite file. One connection, used under a lock, because the
/// gateway's connections call in from their own tasks.
/// </summary>
public sealed class AccountStore : IDisposable
{
    public const string FileName = "gameserver.sqlite";
    public const long FirstAccountId = 10;

    private readonly SqliteConnection db;
    private readonly Lock gate = new();

    public AccountStore(string folder)
    {
        Directory.CreateDirectory(folder);
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, FileName), Pooling = false }.ToString());
        db.Open();
        Execute("""
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY,
                nick TEXT NOT NULL COLLATE NOCASE UNIQUE,
                salt BLOB NOT NULL,
                hash BLOB NOT NULL,
                google_id INTEGER NOT NULL DEFAULT 0,
                facebook_id INTEGER NOT NULL DEFAULT 0,
                created INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS saves (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id),
                version INTEGER NOT NULL,
                timestamp INTEGER NOT NULL,
                generation INTEGER NOT NULL,
                blob BLOB NOT NULL,
                hash BLOB NOT NULL);
            """);
    }

    /// <summary>Makes an account with the default nickname "Player" and its id.</summary>
    public Account Create(string password)
    {
        var (salt, hash) = PasswordHasher.Hash(password);
        lock (gate)
        {
            var id = (long)Scalar("SELECT IFNULL(MAX(id), $first - 1) + 1 FROM accounts", ("$first", FirstAccountId))!;
            var nick = "Player" + id;
            Execute("INSERT INTO accounts (id, nick, salt, hash, created) VALUES ($id, $nick, $salt, $hash, $created)",
                ("$id", id), ("$nick", nick), ("$salt", salt), ("$hash", hash), ("$created", DateTimeOffset.UtcNow.ToUnixTimeSeconds()));
            return new Account(id, nick, 0, 0);
        }
    }

    /// <summary>The account when the id exists and the password is its own; null otherwise.</summary>
    public Account? Verify(long id, string password)
    {
        Account account;
        byte[] salt, hash;
        lock (gate)
        {
            using var command = Command("SELECT nick, salt, hash, google_id, facebook_id FROM accounts WHERE id = $id", ("$id", id));
            using var reader = command.ExecuteReader();
            if (!reader.Read())
            {
                return null;
            }
            account = new Account(id, reader.GetString(0), reader.GetInt64(3), reader.GetInt64(4));
            salt = (byte[])reader[1];
            hash = (byte[])reader[2];
        }
        return PasswordHasher.Verify(password, salt, hash) ? account : null;
    }

    public NickCheck ChangeNick(long id, string nick)
    {
        if (!IsAllowedNick(nick))
        {
            return NickCheck.NotAllowed;
        }
        lock (gate)
        {
            var owner = Scalar("SELECT id FROM accounts WHERE nick = $nick", ("$nick", nick));
            if (owner != null && (long)owner != id)
            {
                return NickCheck.InUse;
            }
            var changed = Execute("UPDATE accounts SET nick = $nick WHERE id = $id", ("$nick", nick), ("$id", id));
            return changed == 1 ? NickCheck.Accepted : NickCheck.Failed;
        }
    }

    /// <summary>1 to the packets' cap of letters, digits, '_', '-' and inner spaces.</summary>
    public static bool IsAllowedNick(string nick) =>
        nick.Length is > 0 and <= PacketLoginClient.maxNickLength
        && nick.Trim() == nick
        && nick.All(c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-');

    public StoredSave? GetSave(long id)
    {
        lock (gate)
        {
            using var command = Command("SELECT version, timestamp, generation, blob, hash FROM saves WHERE account_id = $id", ("$id", id));
            using var reader = command.ExecuteReader();
            return reader.Read()
                ? new StoredSave(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), (byte[])reader[3], (byte[])reader[4])
                : null;
        }
    }

    /// <summary>Keeps a save unless the stored one is of the same or a later generation.</summary>
    public bool PutSave(long id, StoredSave save)
    {
        lock (gate)
        {
            return Execute("""
                INSERT INTO saves (account_id, version, timestamp, generation, blob, hash)
                SELECT $id, $version, $timestamp, $generation, $blob, $hash WHERE EXISTS (SELECT 1 FROM accounts WHERE id = $id)
                ON CONFLICT (account_id) DO UPDATE SET version = excluded.version, timestamp = excluded.timestamp,
                    generation = excluded.generation, blob = excluded.blob, hash = excluded.hash
                WHERE excluded.generation > saves.generation
                """,
                ("$id", id), ("$version", save.Version), ("$timestamp", save.Timestamp), ("$generation", save.Generation),
                ("$blob", save.Blob), ("$hash", save.Hash)) == 1;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            db.Dispose();
        }
    }

    private SqliteCommand Command(string sql, params (string name, object value)[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }
        return command;
    }

    private int Execute(string sql, params (string name, object value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string name, object value)[] parameters)
    {
        using var command = Command(sql, parameters);
        return command.ExecuteScalar();
    }
}
