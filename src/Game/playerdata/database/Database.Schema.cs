namespace Siege.Game.Playerdata;

public partial class Database
{
    /// <summary>The statements of schema version 1, in order.</summary>
    public static readonly string[] SchemaVersion1 =
    [
        "CREATE TABLE KeyValDevice (key TEXT, value TEXT);",
        "INSERT INTO KeyValDevice (key, value) VALUES('Version', '1');",
        "INSERT INTO KeyValDevice (key, value) VALUES('SelectedAccount', '1');",
        "CREATE TABLE Accounts (name TEXT, password TEXT, accountId BIGINT);",
        "CREATE TABLE ClientConfig(version INT, id INT, name TEXT, data TEXT);",
        "CREATE TABLE KeyValUser (accountId BIGINT, key TEXT, value TEXT);",
        "CREATE TABLE SaveData (accountId BIGINT, version INT, timestamp INT, generationCount INT, rawData BLOB, hash BLOB, PRIMARY KEY(accountId));",
    ];

    /// <summary>
    /// Queues the schema build as one transaction: begin, drop every table, the seven statements, commit. A
    /// failure rolls it all back and leaves the file as it was.
    /// </summary>
    public Job?[] updateToVersion1(out int versionUpdatingTo)
    {
        var jobs = new Job?[SchemaVersion1.Length + 3];
        jobs[0] = begin();
        jobs[1] = new DestroyAllTables(this, false);
        for (var i = 0; i < SchemaVersion1.Length; i++)
        {
            jobs[i + 2] = new JobWriteDummy(SchemaVersion1[i]);
        }
        jobs[^1] = commit();
        versionUpdatingTo = 1;
        executeAsync(jobs);
        return jobs;
    }
}
