/*
 * Keeps user accounts and login sessions in SQL through Dapper, running its statements on the
 * connection and optional transaction the instance was built with. Creating an account also writes
 * its first score through SetScoreAsync. Password hashes, salts and token hashes arrive ready made
 * and are stored as given. Times go in as ticks, and sessions are compared with a time the caller
 * passes, so no clock is read here.
 */
using Dapper;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

internal sealed partial class BackendData
{
    /// <summary>
    /// Returns null for an unknown name. QuerySingleOrDefaultAsync throws when two rows match, so
    /// the lookup relies on user names being unique.
    /// </summary>
    public async Task<AccountRow?> FindAccountAsync(string userName)
    {
        var row = await connection.QuerySingleOrDefaultAsync<AccountUserRow>(
            $"SELECT {UserRow.Columns}, u.password_hash AS PasswordHash, u.password_salt AS PasswordSalt FROM users u WHERE u.username = @userName",
            new { userName }, transaction);
        return row == null ? null : new AccountRow(row.ToUser(), row.PasswordHash, row.PasswordSalt);
    }

    /// <summary>
    /// Two statements run here, the insert and the score upsert that needs the returned id. They
    /// succeed or fail together only when the instance holds a transaction.
    /// </summary>
    public async Task<int> CreateAccountAsync(string userName, byte[] hash, byte[] salt, BackendUser profile, double startRating, DateTime now)
    {
        var id = await connection.ExecuteScalarAsync<int>("""
            INSERT INTO users (username, password_hash, password_salt, nickname, profile, version, advertising_id, country, region, created, last_login)
            VALUES (@userName, @hash, @salt, @NickName, @Profile, @Version, @AdvertisingId, @Country, @Region, @now, @now)
            RETURNING id
            """, new
        {
            userName, hash, salt, profile.NickName, profile.Profile, profile.Version, profile.AdvertisingId, profile.Country, profile.Region,
            now = now.Ticks,
        }, transaction);
        await SetScoreAsync(id, BackendStore.SkillRating, startRating, now);
        return id;
    }

    public Task SetPasswordAsync(int userId, byte[] hash, byte[] salt) =>
        connection.ExecuteAsync("UPDATE users SET password_hash = @hash, password_salt = @salt WHERE id = @userId",
            new { hash, salt, userId }, transaction);

    /// <summary>
    /// A null member leaves its column alone through COALESCE, so null cannot clear a value, while
    /// an empty string does overwrite it. A null loginTime keeps last_login.
    /// </summary>
    public Task UpdateProfileAsync(int userId, BackendUserRequest request, DateTime? loginTime) =>
        connection.ExecuteAsync("""
            UPDATE users SET nickname = COALESCE(@NickName, nickname), profile = COALESCE(@Profile, profile),
                version = COALESCE(@Version, version), advertising_id = COALESCE(@AdvertisingId, advertising_id),
                last_login = COALESCE(@login, last_login)
            WHERE id = @userId
            """, new { request.NickName, request.Profile, request.Version, request.AdvertisingId, login = loginTime?.Ticks, userId }, transaction);

    public async Task<BackendUser?> FindUserAsync(int userId) =>
        (await connection.QuerySingleOrDefaultAsync<UserRow>($"SELECT {UserRow.Columns} FROM users u WHERE u.id = @userId",
            new { userId }, transaction))?.ToUser();

    public Task AddSessionAsync(string tokenHash, int userId, DateTime expires) =>
        connection.ExecuteAsync("INSERT INTO sessions (token, user_id, expires) VALUES (@tokenHash, @userId, @expires)",
            new { tokenHash, userId, expires = expires.Ticks }, transaction);

    /// <summary>
    /// No matching row gives null. A session whose expiry equals now is already refused, which
    /// matches the &lt;= used when expired rows are deleted.
    /// </summary>
    public Task<int?> SessionUserAsync(string tokenHash, DateTime now) =>
        connection.ExecuteScalarAsync<int?>("SELECT user_id FROM sessions WHERE token = @tokenHash AND expires > @now",
            new { tokenHash, now = now.Ticks }, transaction);

    public Task DropExpiredSessionsAsync(DateTime now) =>
        connection.ExecuteAsync("DELETE FROM sessions WHERE expires <= @now", new { now = now.Ticks }, transaction);
}
