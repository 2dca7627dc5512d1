namespace Siege.Servers.Storage;

/// <summary>The SQL a database speaks where the two differ: column types, id allocation, case-blind text.</summary>
public enum SqlDialect
{
    Sqlite,
    Postgres,
}
