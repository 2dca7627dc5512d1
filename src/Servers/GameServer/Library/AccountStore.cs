/*
 * Keeps accounts, their saves and the current holder of each login in one StoreDatabase, with the
 * same methods for SQLite and PostgreSQL. The constructor picks the few SQL fragments that differ
 * between the two and brings the tables up to date, so the methods can count on them. Reads go
 * through ReadAsync and changes through WriteAsync, with the rules on save order and login
 * ownership put into the SQL itself. The gateway claims a login, looks up holders to notice a
 * takeover, and releases the login when the connection ends.
 */
using Dapper;
using Siege.GameServerPackets;
using Siege.Servers.Storage;
using Siege.ServiceTrust;

namespace Siege.Servers.GameServer;

/// <summary>
/// Accounts, saves and login holders in the server's SQLite file, or in PostgreSQL when a connection string is
/// given; each call takes its own connection, so the gateway's connections never wait on one another's reads.
/// </summary>
public sealed class AccountStore : IAccountStore
{
    public const string FileName = "gameserver.sqlite";
    public const long FirstAccountId = 10;
    /// <summary>
    /// SQLite gets one parameter per id and limits how many a statement may have, so long lists are
    /// split: 1,200 ids make queries of 500, 500 and 200.
    /// </summary>
    private const int HoldersPerQuery = 500;

    /// <summary>The slow hash's rounds for the accounts' passwords.</summary>
    private const int PasswordIterations = 100_000;

    private readonly StoreDatabase database;
    /// <summary>
    /// This and the next two are fixed SQL text spliced into the queries; callers' values travel as
    /// parameters only.
    /// </summary>
    private readonly string newId;
    private readonly string sameNick;
    private readonly string inIds;

    public AccountStore(StoreDatabase database)
    {
        this.database = database;
        var postgres = database.Dialect == SqlDialect.Postgres;
        // SQLite has one writer at a time, so the next id is simply the largest plus one
        newId = postgres ? "nextval('account_ids')" : "(SELECT IFNULL(MAX(id), @first - 1) + 1 FROM accounts)";
        // Each form matches its schema's uniqueness rule, so Bob finds bob in both. SQLite needs
        // no lower() because the column is declared NOCASE.
        sameNick = postgres ? "lower(nick) = lower(@nick)" : "nick = @nick";
        // Dapper hands Npgsql a list as one array parameter, and SQLite as one parameter per item
        inIds = postgres ? "= ANY(@ids)" : "IN @ids";
        // Blocks because a constructor cannot await; a failed migration throws here, before any
        // method can run on missing tables.
        database.MigrateAsync("gameserver", AccountSchema.Steps(database.Dialect)).GetAwaiter().GetResult();
    }

    /// <summary>PostgreSQL when the settings name one, else the SQLite file in the data folder.</summary>
    public static AccountStore Open(GameServerSettings settings) =>
        new(StoreDatabase.Open(settings.PostgresConnection, Path.Combine(settings.DataFolder, FileName)));

    public async Task<Account> CreateAsync(string password)
    {
        // Hashed before WriteAsync, so the slow rounds are not spent while the write is under way.
        var stored = PasswordHasher.Hash(password, PasswordIterations);
        var (salt, hash) = (stored.Salt, stored.Hash);
        var created = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The inner SELECT produces the id once for both columns; repeating nextval would give the
        // nick another number. In an empty SQLite table MAX is null, so the id is 10 - 1 + 1 = 10
        // and the nick Player10.
        var id = await database.WriteAsync((c, t) => c.ExecuteScalarAsync<long>($"""
            INSERT INTO accounts (id, nick, salt, hash, created)
            SELECT n.id, 'Player' || n.id, @salt, @hash, @created FROM (SELECT {newId} AS id) n
            RETURNING id
            """, new { first = FirstAccountId, salt, hash, created }, t));
        // Rebuilds the nick the insert made, so the two must change together; the zeros are the
        // columns' defaults.
        return new Account(id, "Player" + id, 0, 0);
    }

    /// <summary>
    /// Null stands for an unknown id as well as a wrong password, so the caller cannot tell which
    /// it was.
    /// </summary>
    public async Task<Account?> VerifyAsync(long id, string password)
    {
        var row = await database.ReadAsync((c, t) => c.QuerySingleOrDefaultAsync<CredentialRow?>(
            "SELECT nick AS Nick, salt AS Salt, hash AS Hash, google_id AS GoogleId, facebook_id AS FacebookId FROM accounts WHERE id = @id",
            new { id }, t));
        // The rounds are not stored with the row, so changing PasswordIterations would make the
        // existing passwords fail.
        return row != null && PasswordHasher.Verify(password, new SaltedHash(row.Hash, row.Salt), PasswordIterations) ? new Account(id, row.Nick, row.GoogleId, row.FacebookId) : null;
    }

    public Task<NickCheck> ChangeNickAsync(long id, string nick) =>
        !IsAllowedNick(nick) ? Task.FromResult(NickCheck.NotAllowed) : database.WriteAsync(async (c, t) =>
        {
            var owner = await c.ExecuteScalarAsync<long?>($"SELECT id FROM accounts WHERE {sameNick}", new { nick }, t);
            // Finding the account itself is fine: it lets a player change only the case, from bob
            // to Bob.
            if (owner != null && owner != id)
            {
                return NickCheck.InUse;
            }
            var changed = await c.ExecuteAsync("UPDATE accounts SET nick = @nick WHERE id = @id", new { nick, id }, t);
            // No row changed means there is no account with this id.
            return changed == 1 ? NickCheck.Accepted : NickCheck.Failed;
        });

    /// <summary>1 to the packets' cap of letters, digits, '_', '-' and inner spaces.</summary>
    public static bool IsAllowedNick(string nick) =>
        nick.Length is > 0 and <= PacketLoginClient.maxNickLength
        && nick.Trim() == nick
        && nick.All(c => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-');

    public async Task<StoredSave?> GetSaveAsync(long id)
    {
        var row = await database.ReadAsync((c, t) => c.QuerySingleOrDefaultAsync<SaveRow?>(
            "SELECT version AS Version, timestamp AS Timestamp, generation AS Generation, blob AS Blob, hash AS Hash FROM saves WHERE account_id = @id",
            new { id }, t));
        return row == null ? null : new StoredSave(row.Version, row.Timestamp, row.Generation, row.Blob, row.Hash);
    }

    /// <summary>
    /// True only when a row was written. With generation 7 stored, 8 replaces it, while 7 or 6
    /// changes nothing and gives false, so a late or repeated upload cannot undo a newer save. A
    /// first save is taken whatever its generation, but an unknown account gets none.
    /// </summary>
    public async Task<bool> PutSaveAsync(long id, StoredSave save) =>
        await database.WriteAsync((c, t) => c.ExecuteAsync("""
            INSERT INTO saves (account_id, version, timestamp, generation, blob, hash)
            SELECT @id, @Version, @Timestamp, @Generation, @Blob, @Hash WHERE EXISTS (SELECT 1 FROM accounts WHERE id = @id)
            ON CONFLICT (account_id) DO UPDATE SET version = excluded.version, timestamp = excluded.timestamp,
                generation = excluded.generation, blob = excluded.blob, hash = excluded.hash
            WHERE excluded.generation > saves.generation
            """, new { id, save.Version, save.Timestamp, save.Generation, save.Blob, save.Hash }, t)) == 1;

    /// <summary>
    /// The latest claim wins without asking the earlier holder, which finds out by comparing itself
    /// with LoginHoldersAsync.
    /// </summary>
    public Task ClaimLoginAsync(long accountId, string holder) =>
        database.WriteAsync((c, t) => c.ExecuteAsync("""
            INSERT INTO logins (account_id, holder) VALUES (@accountId, @holder)
            ON CONFLICT (account_id) DO UPDATE SET holder = excluded.holder
            """, new { accountId, holder }, t));

    /// <summary>
    /// Matching the holder too protects a newer login: if A claims, B takes over and A then
    /// releases, no row matches and B keeps it.
    /// </summary>
    public Task ReleaseLoginAsync(long accountId, string holder) =>
        database.WriteAsync((c, t) => c.ExecuteAsync("DELETE FROM logins WHERE account_id = @accountId AND holder = @holder",
            new { accountId, holder }, t));

    /// <summary>
    /// Accounts that nobody holds are missing from the result, so look ids up with TryGetValue.
    /// </summary>
    public async Task<Dictionary<long, string>> LoginHoldersAsync(IReadOnlyCollection<long> accountIds)
    {
        var holders = new Dictionary<long, string>();
        foreach (var chunk in accountIds.Chunk(HoldersPerQuery))
        {
            var rows = await database.ReadAsync((c, t) => c.QueryAsync<HolderRow>(
                $"SELECT account_id AS AccountId, holder AS Holder FROM logins WHERE account_id {inIds}", new { ids = chunk }, t));
            foreach (var row in rows)
            {
                holders[row.AccountId] = row.Holder;
            }
        }
        return holders;
    }

    /// <summary>
    /// The store owns the database it was given, so that must not be used after this.
    /// </summary>
    public ValueTask DisposeAsync() => database.DisposeAsync();

    /// <summary>
    /// Dapper fills these row classes by matching column aliases to property names, so renaming a
    /// property means changing the alias in its query.
    /// </summary>
    private sealed class CredentialRow
    {
        public string Nick { get; set; } = "";
        public byte[] Salt { get; set; } = [];
        public byte[] Hash { get; set; } = [];
        public long GoogleId { get; set; }
        public long FacebookId { get; set; }
    }

    private sealed class SaveRow
    {
        public int Version { get; set; }
        public int Timestamp { get; set; }
        public int Generation { get; set; }
        public byte[] Blob { get; set; } = [];
        public byte[] Hash { get; set; } = [];
    }

    private sealed class HolderRow
    {
        public long AccountId { get; set; }
        public string Holder { get; set; } = "";
    }
}
