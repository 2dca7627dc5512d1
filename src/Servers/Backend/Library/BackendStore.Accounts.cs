/*
 * Keeps accounts and login sessions in SQLite. Methods that change data take the caller's
 * transaction, so several of them can be combined into one atomic step, while the public reads go
 * through Read and pass no transaction. User rows are read by column position, which ties
 * UserColumns, ReadUser and the queries that append further columns to one another. Times are
 * stored as ticks and turned back through Utc.
 */
using Microsoft.Data.Sqlite;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

public sealed partial class BackendStore
{
    /// <summary>
    /// The order is a contract: ReadUser takes these nine columns by position, FindAccount expects
    /// the password columns right after them at 9 and 10, and the rank queries place them from
    /// position 5. A column added or moved here must be changed in those places too.
    /// </summary>
    private const string UserColumns = "u.id, u.created, u.last_login, u.advertising_id, u.country, u.region, u.version, u.nickname, u.profile";

    /// <summary>
    /// Returns null for an unknown name. The password hash and salt come back as stored; comparing
    /// them is left to the caller.
    /// </summary>
    internal AccountRow? FindAccount(string userName, SqliteTransaction? transaction)
    {
        using var command = Command($"SELECT {UserColumns}, u.password_hash, u.password_salt FROM users u WHERE u.username = $name",
            transaction, ("$name", userName));
        using var reader = command.ExecuteReader();
        return reader.Read() ? new AccountRow(ReadUser(reader), (byte[])reader[9], (byte[])reader[10]) : null;
    }

    /// <summary>Creates an account with its starting rating on every known leaderboard.</summary>
    internal int CreateAccount(string userName, byte[] hash, byte[] salt, BackendUser profile, double startRating, DateTime now,
        SqliteTransaction transaction)
    {
        using var insert = Command("""
            INSERT INTO users (username, password_hash, password_salt, nickname, profile, version, advertising_id, country, region, created, last_login)
            VALUES ($name, $hash, $salt, $nick, $profile, $version, $ad, $country, $region, $now, $now);
            SELECT last_insert_rowid();
            """, transaction, ("$name", userName), ("$hash", hash), ("$salt", salt), ("$nick", profile.NickName),
            ("$profile", profile.Profile), ("$version", profile.Version), ("$ad", profile.AdvertisingId),
            ("$country", profile.Country), ("$region", profile.Region), ("$now", now.Ticks));
        // The INSERT yields no result set, so the scalar is the row id from the SELECT that
        // follows it on the same connection. SQLite ids are 64-bit, and Convert.ToInt32 throws
        // rather than wraps above the int range.
        var id = Convert.ToInt32(insert.ExecuteScalar());
        // The SkillRating entry is written in the same transaction as the user, so a rollback
        // leaves neither an account without a rating nor a rating without an account.
        SetScore(id, SkillRating, startRating, now, transaction);
        return id;
    }

    /// <summary>
    /// Hash and salt change in one statement, so a reader cannot meet a new hash beside an old
    /// salt. An unknown id changes no row and raises no error.
    /// </summary>
    internal void SetPassword(int userId, byte[] hash, byte[] salt, SqliteTransaction transaction)
    {
        using var command = Command("UPDATE users SET password_hash = $hash, password_salt = $salt WHERE id = $id",
            transaction, ("$hash", hash), ("$salt", salt), ("$id", userId));
        command.ExecuteNonQuery();
    }

    /// <summary>Writes the client-owned members the request carries (a missing one stays) and, for a login, the login time.</summary>
    internal void UpdateProfile(int userId, BackendUserRequest request, DateTime? loginTime, SqliteTransaction transaction)
    {
        // COALESCE takes the first value that is not null: a request with only a nickname changes
        // that column and keeps the other four. An empty string counts as a value and overwrites.
        using var command = Command("""
            UPDATE users SET nickname = COALESCE($nick, nickname), profile = COALESCE($profile, profile),
                version = COALESCE($version, version), advertising_id = COALESCE($ad, advertising_id),
                last_login = COALESCE($login, last_login)
            WHERE id = $id
            """, transaction, ("$nick", request.NickName), ("$profile", request.Profile), ("$version", request.Version),
            ("$ad", request.AdvertisingId), ("$login", loginTime?.Ticks), ("$id", userId));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// For callers outside a transaction; code already working in one uses the overload below, so
    /// that it sees its own uncommitted changes.
    /// </summary>
    public BackendUser? FindUser(int userId) => Read(() => FindUser(userId, null));

    internal BackendUser? FindUser(int userId, SqliteTransaction? transaction)
    {
        using var command = Command($"SELECT {UserColumns} FROM users u WHERE u.id = $id", transaction, ("$id", userId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadUser(reader) : null;
    }

    /// <summary>Reads the nine user columns starting at <paramref name="first"/>.</summary>
    private static BackendUser ReadUser(SqliteDataReader reader, int first = 0) => new()
    {
        Id = reader.GetInt32(first),
        Created = Utc(reader.GetInt64(first + 1)),
        LastLogin = Utc(reader.GetInt64(first + 2)),
        AdvertisingId = Text(reader, first + 3),
        Country = Text(reader, first + 4),
        Region = Text(reader, first + 5),
        Version = Text(reader, first + 6),
        NickName = Text(reader, first + 7),
        Profile = Text(reader, first + 8),
    };

    /// <summary>
    /// Only the token's hash is stored, so SessionUser has to be given the hash made in the same
    /// way.
    /// </summary>
    internal void AddSession(string tokenHash, int userId, DateTime expires, SqliteTransaction transaction)
    {
        using var command = Command("INSERT INTO sessions (token, user_id, expires) VALUES ($token, $id, $expires)",
            transaction, ("$token", tokenHash), ("$id", userId), ("$expires", expires.Ticks));
        command.ExecuteNonQuery();
    }

    /// <summary>The user a session (by its token's hash) belongs to; null for an unknown or expired one.</summary>
    public int? SessionUser(string tokenHash, DateTime now) => Read(() =>
    {
        using var command = Command("SELECT user_id FROM sessions WHERE token = $token AND expires > $now",
            null, ("$token", tokenHash), ("$now", now.Ticks));
        // SQLite returns integers as long, hence the pattern. Without a row ExecuteScalar returns
        // null, the pattern fails and the result is null instead of user 0.
        return command.ExecuteScalar() is long id ? (int)id : (int?)null;
    });

    /// <summary>
    /// Deletes exactly the rows SessionUser would refuse at the same now: with expires 100 and now
    /// 100, the session is both invalid and removed.
    /// </summary>
    internal void DropExpiredSessions(DateTime now, SqliteTransaction transaction)
    {
        using var command = Command("DELETE FROM sessions WHERE expires <= $now", transaction, ("$now", now.Ticks));
        command.ExecuteNonQuery();
    }
}
