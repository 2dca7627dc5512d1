/*
 * Holds the SQL that builds the accounts, saves and logins tables, as one ordered list of steps
 * for SQLite and one for PostgreSQL. AccountStore hands the list for its dialect to the database's
 * migration when it is constructed. Both lists give the same tables and columns, which lets the
 * store share most of its queries between them.
 */
using Siege.Servers.Storage;

namespace Siege.Servers.GameServer;

/// <summary>
/// The game server's tables, one step per change, in each dialect. The first step is the SQLite file as it
/// has always been, so a file made before steps were counted opens unchanged. Nicknames are unique whatever
/// their case.
/// </summary>
internal static class AccountSchema
{
    public static IReadOnlyList<string> Steps(SqlDialect dialect) => dialect == SqlDialect.Postgres ? Postgres : Sqlite;

    private static readonly string[] Sqlite =
    [
        """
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
        """,
        "CREATE TABLE IF NOT EXISTS logins (account_id INTEGER PRIMARY KEY, holder TEXT NOT NULL);",
    ];

    /// <summary>
    /// The sequence starts at the store's first id, and the unique index is on lower(nick), the
    /// same expression AccountStore searches by. Without IF NOT EXISTS, running a step twice would
    /// fail.
    /// </summary>
    private static readonly string[] Postgres =
    [
        $"""
        CREATE SEQUENCE account_ids START WITH {AccountStore.FirstAccountId};
        CREATE TABLE accounts (
            id BIGINT PRIMARY KEY DEFAULT nextval('account_ids'),
            nick TEXT NOT NULL,
            salt BYTEA NOT NULL,
            hash BYTEA NOT NULL,
            google_id BIGINT NOT NULL DEFAULT 0,
            facebook_id BIGINT NOT NULL DEFAULT 0,
            created BIGINT NOT NULL);
        ALTER SEQUENCE account_ids OWNED BY accounts.id;
        CREATE UNIQUE INDEX accounts_nick ON accounts (lower(nick));
        CREATE TABLE saves (
            account_id BIGINT PRIMARY KEY REFERENCES accounts (id),
            version INTEGER NOT NULL,
            timestamp INTEGER NOT NULL,
            generation INTEGER NOT NULL,
            blob BYTEA NOT NULL,
            hash BYTEA NOT NULL);
        """,
        "CREATE TABLE logins (account_id BIGINT PRIMARY KEY, holder TEXT NOT NULL);",
    ];
}
